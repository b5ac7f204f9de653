/*
 * Checks trigger reports in unusual situations: bodies added, disabled or destroyed, colliders
 * changing parents, places far apart, and pairs in which both sides move or one falls asleep. A
 * test sets up zones and movers, changes them, and steps the runner so that enters and leaves are
 * delivered. The logs are then compared as ordered lists, so a repeated or missing report fails as
 * surely as a wrong one.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

public class TriggerEdgeTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void Adding_removing_or_switching_a_body_decides_whether_a_collider_inside_reports()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var walker = new GameObject("Walker", scene.Runtime) { Tag = "Worker" };
        walker.AddComponent<SphereCollider>();
        // The collider is already inside the zone, but neither side has a body, so nothing is
        // reported.
        scene.Runner.RunFrames(2);
        Assert.Empty(zoneLog.Events);

        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        scene.Runner.Step();
        // The walker never moves. Its four reports come from adding, disabling, enabling and
        // destroying the body, with a step after each change.
        body.Enabled = false;
        scene.Runner.Step();
        body.Enabled = true;
        scene.Runner.Step();
        GameObject.Destroy(body);
        scene.Runner.RunFrames(2);

        Assert.Equal(new[] { "In:Walker:Worker", "Out:Walker:Worker", "In:Walker:Worker", "Out:Walker:Worker" }, zoneLog.Events);
    }

    [Fact]
    public void A_collider_parented_under_a_body_starts_reporting_and_one_taken_off_stops()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (carrier, _, _) = scene.Character("Hero", new Vector3(10f, 0f, 0f));
        var box = new GameObject("Keyboard", scene.Runtime) { Tag = "Product" };
        box.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        scene.Runner.Step();

        // Passing false keeps the local position of zero, so the box jumps from the pad's centre
        // to the carrier at x = 10. It had lain in the pad unreported because it had no body.
        box.Transform.SetParent(carrier.Transform, false);
        scene.Runner.Step();
        scene.Walk(carrier, Vector3.Zero, stepLength: 1f);
        // Passing true keeps the box where it is, still inside the pad. Its leave therefore comes
        // from losing the body above it, and the carrier itself stays in.
        box.Transform.SetParent(null, true);
        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player", "In:Keyboard:Product", "Out:Keyboard:Product" }, zoneLog.Events);
    }

    [Theory]
    [InlineData(5000f)]
    [InlineData(80f)]
    public void Zones_and_bodies_far_from_the_rest_or_beyond_the_grid_still_report(float distance)
    {
        scene.Zone("Home", Vector3.Zero);
        var (_, _, farLog) = scene.Zone("Far", new Vector3(distance, 0f, 0f));
        // The hall spans x = -50 to 50 and z = -10 to 90, so the walk around x = 80 or 5000 stays
        // outside it. The jump to (0, 0, 40) then enters it without touching Home, which makes
        // three events for the player: in and out of Far, then into Hall.
        var (_, _, hugeLog) = scene.Zone("Hall", new Vector3(0f, 0f, 40f), size: 100f);
        var (player, _, playerLog) = scene.Character("Hero", new Vector3(distance - 3f, 0f, 0f));
        scene.Runner.Step();

        scene.Walk(player, new Vector3(distance + 3f, 0f, 0f));
        player.Transform.Position = new Vector3(0f, 0f, 40f);
        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, farLog.Events);
        Assert.Equal(new[] { "In:Hero:Player" }, hugeLog.Events);
        Assert.Equal(3, playerLog.Events.Count);
    }

    [Fact]
    public void A_body_that_walks_off_the_grid_widens_it_and_keeps_reporting()
    {
        var (_, _, nearLog) = scene.Zone("Near", Vector3.Zero);
        var (player, _, _) = scene.Character("Hero", Vector3.Zero);
        scene.Runner.Step();
        // Added after the first step and 120 m from the other objects, so the world has to take in
        // a distant zone once it is already running.
        var (_, _, outerLog) = scene.Zone("Outer", new Vector3(0f, 0f, 120f));

        scene.Walk(player, new Vector3(0f, 0f, 125f), stepLength: 0.5f);

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, nearLog.Events);
        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, outerLog.Events);
    }

    [Fact]
    public void Two_moving_triggers_report_each_other_once()
    {
        var first = Stack("First", new Vector3(-3f, 0.2f, 0f));
        var second = Stack("Second", new Vector3(3f, 0.2f, 0f));
        scene.Runner.Step();

        scene.Walk(first.GameObject, new Vector3(3f, 0.2f, 0f));
        // The first walk ends exactly on top of the second stack and this one carries on past it,
        // so stopping inside must not cause an extra leave or enter. Both sides move, yet each log
        // may hold the pair only once.
        scene.Walk(first.GameObject, new Vector3(9f, 0.2f, 0f));

        Assert.Equal(new[] { "In:Second:Money", "Out:Second:Money" }, first.GameObject.GetComponent<TriggerLog>()!.Events);
        Assert.Equal(new[] { "In:First:Money", "Out:First:Money" }, second.GameObject.GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void A_stack_that_lands_and_sleeps_in_a_zone_enters_once()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var stack = Stack("money_2", new Vector3(0f, 3f, 0f));
        // The helper makes kinematic stacks, so this one must be made dynamic to fall. It enters
        // as its bottom passes the pad's top at 1, and falling asleep inside must neither end the
        // contact nor report it again.
        stack.IsKinematic = false;

        scene.Runner.RunSeconds(3);

        Assert.True(stack.IsSleeping);
        Assert.Equal(new[] { "In:money_2:Money" }, zoneLog.Events);
    }

    private Rigidbody Stack(string name, Vector3 position)
    {
        var stack = new GameObject(name, scene.Runtime) { Tag = "Money" };
        stack.Transform.Position = position;
        var body = stack.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var collider = stack.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.4f);
        collider.IsTrigger = true;
        stack.AddComponent<TriggerLog>();
        return body;
    }
}
