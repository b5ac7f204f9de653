/*
 * Checks how dynamic bodies fall, land, slide, react to forces and go to sleep, and how kinematic
 * or weightless ones stay put. Body makes a box 0.4 wide by default, so a body resting on a
 * surface has its position 0.2 above it, a number that returns in many assertions. Tests set up
 * the scene, apply forces or move objects, run frames or seconds, then read position, velocity and
 * the grounded or sleeping flags.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

public class RigidbodyTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// Passing null for boxSize leaves the body without a collider, so it rests at its own position
    /// instead of on its bottom face.
    /// </summary>
    private Rigidbody Body(Vector3 position, float? boxSize = 0.4f, float mass = 1f)
    {
        var stack = new GameObject("money_2", scene.Runtime);
        stack.Transform.Position = position;
        var body = stack.AddComponent<Rigidbody>();
        body.Mass = mass;
        if (boxSize is { } size)
        {
            stack.AddComponent<BoxCollider>().Size = new Vector3(size);
        }

        return body;
    }

    [Fact]
    public void A_falling_body_comes_to_rest_with_its_collider_on_the_floor_without_jitter_or_sinking()
    {
        var body = Body(new Vector3(1f, 5f, 2f));

        // Half a second of falling covers about 1.2 m and reaches about 4.9 m/s, so the body is
        // still well above the floor here.
        scene.Runner.RunFrames(30);
        Assert.InRange(body.Transform.Position.Y, 0.2f, 4.99f);
        Assert.True(body.Velocity.Y < -2f);

        scene.Runner.RunSeconds(2);
        var rested = body.Transform.Position;
        // Comparing positions alone would miss a body that moves and returns between the two
        // readings, so the transform's version is compared too.
        var version = body.Transform.Version;
        scene.Runner.RunFrames(60);

        Assert.Equal(new Vector3(1f, 0.2f, 2f), rested);
        Assert.Equal(rested, body.Transform.Position);
        Assert.Equal(version, body.Transform.Version);
        Assert.True(body.IsGrounded);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Fall_speed_follows_gravity()
    {
        // One second of falling takes about 5 m, so a start at 100 m keeps the floor out of the
        // result.
        var body = Body(new Vector3(0f, 100f, 0f));

        scene.Runner.RunFrames(60);

        Assert.Equal(-9.81f, body.Velocity.Y, 0.01f);
        Assert.False(body.IsGrounded);
    }

    [Theory]
    [InlineData(null, 0f, 0f)]
    [InlineData(0.4f, 0f, 0.2f)]
    [InlineData(0.4f, 1.5f, 1.7f)]
    public void A_body_rests_on_the_ground_height_with_its_bottom_or_its_position_when_it_has_no_collider(float? boxSize, float ground, float expectedY)
    {
        scene.World.GroundHeight = ground;
        var body = Body(new Vector3(0f, 3f, 0f), boxSize);

        scene.Runner.RunSeconds(2);

        Assert.Equal(expectedY, body.Transform.Position.Y, 5);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_body_below_the_floor_is_lifted_onto_it()
    {
        var body = Body(new Vector3(0f, -1f, 0f));

        // A single step is enough: the body is set onto the floor rather than pushed up gradually.
        scene.Runner.Step();

        Assert.Equal(0.2f, body.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_body_lands_on_a_solid_box_but_falls_through_triggers_and_past_the_edge()
    {
        var table = new GameObject("Table", scene.Runtime);
        table.Transform.Position = new Vector3(0f, 0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var pad = scene.Zone("Pad", new Vector3(4f, 0.5f, 0f)).Collider;
        pad.Size = new Vector3(2f, 1f, 2f);
        // The table's top is at 0.5 + 0.5 = 1, so this body rests at 1.2. The one at x = 1.5 spans
        // 1.3 to 1.7, clear of the table's edge at 1, and reaches the floor, as does the one over
        // the trigger.
        var onTable = Body(new Vector3(0.5f, 3f, 0f));
        var onPad = Body(new Vector3(4f, 3f, 0f));
        var pastEdge = Body(new Vector3(1.5f, 3f, 0f));

        scene.Runner.RunSeconds(2);

        Assert.Equal(1.2f, onTable.Transform.Position.Y, 5);
        Assert.Equal(0.2f, onPad.Transform.Position.Y, 5);
        Assert.Equal(0.2f, pastEdge.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_its_surface_goes_away()
    {
        var table = new GameObject("Table", scene.Runtime);
        table.Transform.Position = new Vector3(0f, 0.5f, 0f);
        table.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        // Placed exactly at its resting height on the table, so it has nothing to fall and sleeps
        // within a few frames.
        var body = Body(new Vector3(0f, 1.2f, 0f));
        scene.Runner.RunFrames(3);
        Assert.True(body.IsSleeping);

        table.SetActive(false);
        scene.Runner.RunSeconds(1);

        Assert.Equal(0.2f, body.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_a_velocity_change_ignores_mass(float mass)
    {
        var pushed = Body(new Vector3(0f, 0.2f, 0f), mass: mass);
        var changed = Body(new Vector3(5f, 0.2f, 0f), mass: mass);

        // For masses 1, 2 and 5 the impulse gives 5, 2.5 and 1 m/s, while the velocity change
        // gives 5 each time. Both show in Velocity before a step has run.
        pushed.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
        changed.AddForce(new Vector3(5f, 0f, 0f), ForceMode.VelocityChange);

        Assert.Equal(new Vector3(5f / mass, 0f, 0f), pushed.Velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), changed.Velocity);
    }

    [Fact]
    public void A_force_acts_over_one_step_divided_by_mass()
    {
        var body = Body(new Vector3(0f, 5f, 0f), mass: 2f);
        // Gravity would change the Y velocity in the second step and break the comparison of the
        // whole vectors below.
        body.UseGravity = false;

        body.AddForce(new Vector3(0f, 0f, 12f));
        scene.Runner.Step();
        var afterOne = body.Velocity;
        scene.Runner.Step();

        Assert.Equal(12f / 2f * scene.Runner.FixedStep, afterOne.Z, 5);
        // An unchanged velocity after the second step shows that the force was used up by the
        // first one and is not applied again.
        Assert.Equal(afterOne, body.Velocity);
    }

    [Fact]
    public void A_thrown_stack_flies_lands_slides_to_a_stop_and_sleeps()
    {
        var body = Body(new Vector3(0f, 1f, 0f));
        body.Velocity = Vector3.Zero;
        // The throw gives 5 / √2 = 3.54 m/s along both X and Z. Falling 0.8 m takes about 0.4 s,
        // so it lands near 1.43 if nothing slows it in the air, and a place beyond 1.5 means it
        // slid on. Equal X and Z show that slowing down does not bend its path.
        body.AddForce(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 5f, ForceMode.Impulse);

        scene.Runner.RunSeconds(3);

        var place = body.Transform.Position;
        Assert.True(body.IsSleeping);
        Assert.Equal(0.2f, place.Y, 5);
        Assert.Equal(place.X, place.Z, 4);
        Assert.InRange(place.X, 1.5f, 5f);

        body.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        // The push wakes the body at once, before the next step.
        Assert.False(body.IsSleeping);
        scene.Runner.Step();
        Assert.True(body.Transform.Position.Y > 0.2f);
    }

    [Fact]
    public void A_stack_thrown_at_a_wall_stops_at_its_face_instead_of_passing_through()
    {
        var wall = new GameObject("Wall", scene.Runtime);
        wall.Transform.Position = new Vector3(0f, 1f, 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.2f);
        var body = Body(new Vector3(0f, 0.5f, 0f));

        body.AddForce(new Vector3(0.5f, 0f, 8f), ForceMode.Impulse);
        scene.Runner.RunSeconds(3);

        var place = body.Transform.Position;
        // The wall's near face is at 2 - 0.1 = 1.9 and the body's half width is 0.2. Only the
        // motion into the wall is stopped; the small sideways part still carries the body along X.
        Assert.Equal(1.9f - 0.2f, place.Z, 4);
        Assert.True(place.X > 0f);
        Assert.Equal(0.2f, place.Y, 5);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_kinematic_body_or_one_without_gravity_stays_where_the_game_puts_it()
    {
        var kinematic = Body(new Vector3(0f, 2f, 0f));
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
        var floating = Body(new Vector3(3f, 2f, 0f));
        floating.UseGravity = false;
        floating.Velocity = Vector3.Zero;

        scene.Runner.RunFrames(30);
        // A body with gravity would be lifted out of the floor from here; one without it is left
        // where it was put.
        floating.Transform.Position = new Vector3(3f, -0.5f, 0f);
        scene.Runner.RunFrames(3);

        Assert.Equal(new Vector3(0f, 2f, 0f), kinematic.Transform.Position);
        Assert.Equal(new Vector3(3f, -0.5f, 0f), floating.Transform.Position);
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as mass &lt;= 0 are false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var body = Body(Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse));
    }

    [Fact]
    public void A_thrown_stack_with_a_trigger_is_picked_up_by_the_player_walking_over_it()
    {
        var stack = Body(new Vector3(0f, 1f, 0f)).GameObject;
        // As a trigger the stack does not block the player, and its own log hears the player come
        // and go.
        stack.GetComponent<BoxCollider>()!.IsTrigger = true;
        var stackLog = stack.AddComponent<TriggerLog>();
        var (player, _, _) = scene.Character("Hero", new Vector3(-4f, 0.3f, 0f));
        scene.Runner.RunSeconds(1);

        scene.Walk(player, new Vector3(4f, 0.3f, 0f));

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, stackLog.Events);
    }
}
