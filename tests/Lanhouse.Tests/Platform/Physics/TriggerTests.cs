/*
 * Checks how the physics world turns overlaps between trigger colliders and bodies into enter and
 * leave events. A test places zones and characters in the PhysicsScene, moves them with Walk or by
 * setting positions, steps the runner, and compares the strings gathered by the logs. An entry
 * gives the direction, then the other object's name and tag, as in "In:Hero:Player". Changes to a
 * position, layer or collider flag show up in the logs when a frame is stepped, so a check made
 * before the step still sees the old events.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

public class TriggerTests
{
    private readonly PhysicsScene scene = new();

    [Fact]
    public void A_body_walking_through_a_zone_gives_one_enter_and_one_leave_on_both_sides_with_the_other_collider()
    {
        var (zone, zoneCollider, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (player, playerCollider, playerLog) = scene.Character("Hero", new Vector3(-4f, 0f, 0f));

        scene.Walk(player, Vector3.Zero);
        // Thirty frames at rest inside the zone must add no entry, because an event marks the
        // start or end of an overlap and not its duration.
        scene.Runner.RunFrames(30);
        scene.Walk(player, new Vector3(4f, 0f, 0f));
        scene.Runner.RunFrames(5);

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, zoneLog.Events);
        Assert.Equal(new[] { "In:Pad:Untagged", "Out:Pad:Untagged" }, playerLog.Events);
        Assert.All(zoneLog.Others, other => Assert.Same(playerCollider, other));
        Assert.All(playerLog.Others, other => Assert.Same(zone.Transform, other.Transform));
        Assert.Same(zoneCollider, playerLog.Others[0]);
    }

    [Fact]
    public void The_enter_arrives_in_the_frame_the_body_first_overlaps_and_the_leave_in_the_frame_it_is_clear()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (player, _, _) = scene.Character("Hero", new Vector3(-2f, 0f, 0f));
        // The first step runs with the body clear of the zone, its near side at -1.7, so the later
        // enter comes from the move alone.
        scene.Runner.Step();

        // Zone spans -1..1 and the sphere reaches 0.3.
        player.Transform.Position = new Vector3(-1.31f, 0f, 0f);
        scene.Runner.Step();
        Assert.Empty(zoneLog.Events);

        // Now the edge is at -1.25 + 0.3 = -0.95, which is 0.05 inside, so this very step must
        // report.
        player.Transform.Position = new Vector3(-1.25f, 0f, 0f);
        scene.Runner.Step();
        Assert.Single(zoneLog.Events);

        // The trailing edge is at 1.31 - 0.3 = 1.01, just past the far side, so the leave is due
        // in this step.
        player.Transform.Position = new Vector3(1.31f, 0f, 0f);
        scene.Runner.Step();
        Assert.Equal(2, zoneLog.Events.Count);
    }

    /// <summary>
    /// The flag says whether the pair should report. The strings are also matched in the switch and
    /// the trigger settings of the test below, so a name changed here must be changed there too.
    /// </summary>
    public static TheoryData<string, bool> BodyKinds => new()
    {
        { "static solid collider, no body", false },
        { "kinematic body", true },
        { "dynamic body without gravity", true },
        { "body on the parent, collider on a child", true },
        { "solid zone against solid body", false },
        { "trigger on the body too", true },
    };

    [Theory]
    [MemberData(nameof(BodyKinds))]
    public void Only_pairs_with_a_trigger_and_a_body_report(string kind, bool reports)
    {
        var (_, zoneCollider, zoneLog) = scene.Zone("Pad", new Vector3(0f, 0f, 0f));
        var mover = new GameObject("Mover", scene.Runtime) { Tag = "Worker" };
        mover.Transform.Position = new Vector3(-4f, 0f, 0f);
        // The collider goes on this object. It is the mover itself except in the parent and child
        // case, where the walk moves the parent and the shape has to follow.
        var shapeHolder = mover;
        // The static collider kind matches no case, so the mover keeps no Rigidbody and the pair
        // stays silent although the zone is a trigger.
        switch (kind)
        {
            case "kinematic body" or "solid zone against solid body" or "trigger on the body too":
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case "dynamic body without gravity":
                mover.AddComponent<Rigidbody>().UseGravity = false;
                break;
            case "body on the parent, collider on a child":
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                shapeHolder = new GameObject("Shape", scene.Runtime) { Tag = "Worker" };
                // Passing false puts the shape at the mover's own position. Keeping its world
                // placement would leave it at the origin, inside the zone, before the walk begins.
                shapeHolder.Transform.SetParent(mover.Transform, false);
                break;
        }

        var shape = shapeHolder.AddComponent<SphereCollider>();
        shape.IsTrigger = kind == "trigger on the body too";
        // The solid against solid kind is the one without a trigger on either side, which shows
        // that a body alone is not enough.
        zoneCollider.IsTrigger = kind != "solid zone against solid body";

        scene.Walk(mover, new Vector3(4f, 0f, 0f));

        // Walking from -4 to 4 crosses the whole zone, so a reporting pair yields one enter and
        // one leave.
        Assert.Equal(reports ? 2 : 0, zoneLog.Events.Count);
        if (reports)
        {
            Assert.All(zoneLog.Others, other => Assert.Same(shape, other));
            Assert.Equal("Worker", zoneLog.Others[0].Tag);
        }
    }

    [Fact]
    public void Switching_a_zone_off_with_a_body_inside_gives_a_leave_and_switching_it_on_gives_an_enter_on_the_next_step()
    {
        var (_, zoneCollider, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (_, _, playerLog) = scene.Character("Hero", Vector3.Zero);
        scene.Runner.RunFrames(3);
        Assert.Equal(new[] { "In:Hero:Player" }, zoneLog.Events);

        // Switching the collider off delivers nothing by itself: the count is still one until the
        // next step notices that the overlap has ended.
        zoneCollider.Enabled = false;
        Assert.Single(zoneLog.Events);
        scene.Runner.Step();
        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, zoneLog.Events);
        Assert.Equal(new[] { "In:Pad:Untagged", "Out:Pad:Untagged" }, playerLog.Events);

        scene.Runner.RunFrames(10);
        Assert.Equal(2, zoneLog.Events.Count);

        // The body has not moved since the start, so this second enter is caused by the zone
        // coming back on.
        zoneCollider.Enabled = true;
        scene.Runner.Step();
        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player", "In:Hero:Player" }, zoneLog.Events);
    }

    [Fact]
    public void A_disabled_zone_reports_nothing_for_bodies_walking_through_and_a_toggle_between_steps_is_not_seen()
    {
        var (_, zoneCollider, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (player, _, _) = scene.Character("Hero", new Vector3(-4f, 0f, 0f));
        zoneCollider.Enabled = false;

        scene.Walk(player, new Vector3(4f, 0f, 0f));
        Assert.Empty(zoneLog.Events);

        zoneCollider.Enabled = true;
        scene.Walk(player, Vector3.Zero);
        // Off and on again before a step leaves the overlap as the last step saw it, so no leave
        // and second enter may appear.
        zoneCollider.Enabled = false;
        zoneCollider.Enabled = true;
        scene.Runner.RunFrames(3);
        Assert.Equal(new[] { "In:Hero:Player" }, zoneLog.Events);
    }

    [Fact]
    public void A_body_deactivated_or_destroyed_inside_a_zone_leaves_it()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (walker, _, walkerLog) = scene.Character("Walker", Vector3.Zero, "Worker");
        var (customer, _, _) = scene.Character("Guest", Vector3.Zero, "Customer");
        scene.Runner.Step();

        walker.SetActive(false);
        GameObject.Destroy(customer);
        // Destruction takes effect at the end of a frame, so two frames are run to let the guest's
        // leave arrive as well as the walker's.
        scene.Runner.RunFrames(2);

        Assert.Equal(new[] { "In:Walker:Worker", "In:Guest:Customer", "Out:Walker:Worker", "Out:Guest:Customer" }, zoneLog.Events);

        // The switched-off object's own components still hear their leave, so they drop any "inside" state.
        Assert.Equal(new[] { "In:Pad:Untagged", "Out:Pad:Untagged" }, walkerLog.Events);
        Assert.Equal(0, scene.World.OverlapCount);
    }

    [Fact]
    public void A_zone_destroyed_with_a_body_inside_gives_the_body_a_leave_and_its_own_components_nothing()
    {
        var (zone, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        var (_, _, playerLog) = scene.Character("Hero", Vector3.Zero);
        scene.Runner.Step();

        // Unlike deactivation, destruction silences the zone's own components: zoneLog keeps its
        // enter without a leave, while the surviving body is told.
        GameObject.Destroy(zone);
        scene.Runner.RunFrames(2);

        Assert.Equal(new[] { "In:Pad:Untagged", "Out:Pad:Untagged" }, playerLog.Events);
        Assert.Equal(new[] { "In:Hero:Player" }, zoneLog.Events);
    }

    [Fact]
    public void Handlers_may_switch_off_other_zones_and_destroy_objects_while_events_are_delivered()
    {
        var (_, _, firstLog) = scene.Zone("First", Vector3.Zero);
        // The three zones lie half a unit apart, so a body at the origin enters all of them in the
        // same step and the handler below acts while other events are still due.
        var (_, secondCollider, secondLog) = scene.Zone("Second", new Vector3(0.5f, 0f, 0f));
        var (third, _, thirdLog) = scene.Zone("Third", new Vector3(-0.5f, 0f, 0f));
        var (player, _, playerLog) = scene.Character("Hero", new Vector3(0f, 0f, 5f));
        // The handler relies on the first zone's enter being delivered before the second's. If
        // that order changed, the second zone would already have entered.
        firstLog.OnEnter = _ =>
        {
            secondCollider.Enabled = false;
            GameObject.Destroy(third);
        };
        scene.Runner.Step();

        player.Transform.Position = Vector3.Zero;
        scene.Runner.Step();
        scene.Walk(player, new Vector3(0f, 0f, 5f));
        scene.Runner.RunFrames(2);

        // The second zone was switched off before its enter was due: it never enters, so it never leaves.
        Assert.Empty(secondLog.Events);
        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, firstLog.Events);
        Assert.Equal(2, playerLog.Events.Count(entry => entry.EndsWith("First:Untagged")));
        Assert.DoesNotContain(playerLog.Events, entry => entry.Contains("Second"));
        Assert.DoesNotContain(thirdLog.Events, entry => entry.StartsWith("Out"));
        // Whether the player hears an enter from the third zone is left open. What must hold is
        // balance: for each zone named here, as many leaves as enters.
        foreach (var zoneName in new[] { "First", "Third" })
        {
            Assert.Equal(
                playerLog.Events.Count(entry => entry == $"In:{zoneName}:Untagged"),
                playerLog.Events.Count(entry => entry == $"Out:{zoneName}:Untagged"));
        }
        Assert.Empty(scene.Log.Errors);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_components_still_hear_the_event()
    {
        var (zone, _, _) = scene.Zone("Pad", Vector3.Zero);
        zone.AddComponent<Thrower>();
        // This log is added after the thrower, so it hears the enter only if the exception is
        // caught for that one component and delivery goes on.
        var late = zone.AddComponent<TriggerLog>();
        scene.Character("Hero", Vector3.Zero);

        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player" }, late.Events);
        Assert.Contains(scene.Log.Errors, line => line.Contains("Thrower.OnTriggerEnter on 'Pad' failed"));
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_do_not_report()
    {
        var (zone, _, zoneLog) = scene.Zone("Stack", Vector3.Zero);
        zone.Layer = 9;
        var (worker, _, _) = scene.Character("Walker", Vector3.Zero, "Worker");
        worker.Layer = 3;
        scene.Character("Hero", Vector3.Zero);
        // The pair is set as (9, 3) and read back below as (3, 9), so the rule has to hold in both
        // directions. The hero, on another layer, shows that the zone itself still works.
        scene.World.IgnoreLayerCollision(9, 3);

        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player" }, zoneLog.Events);
        Assert.True(scene.World.GetIgnoreLayerCollision(3, 9));
    }

    [Fact]
    public void A_body_resting_in_a_zone_stays_in_it_and_hears_the_leave_when_the_zone_moves_off_or_their_layers_stop_meeting_either_way()
    {
        var (zone, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        zone.Layer = 9;
        var (body, _, bodyLog) = scene.Character("Hero", Vector3.Zero);
        body.Layer = 3;
        // This has no effect while the body is on layer 3. It prepares the last leave, when the
        // body changes to layer 5.
        scene.World.IgnoreLayerCollision(9, 5);

        scene.Runner.RunFrames(30);
        Assert.Equal(new[] { "In:Pad:Untagged" }, bodyLog.Events);

        // The body stays where it is from here on. The overlap ends in three ways, by the zone
        // moving off, by the layers being told to ignore each other and by the body changing
        // layer, and is restored between them, which gives three enters and three leaves.
        zone.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Runner.RunFrames(2);
        zone.Transform.Position = Vector3.Zero;
        scene.Runner.RunFrames(2);
        scene.World.IgnoreLayerCollision(9, 3);
        scene.Runner.RunFrames(2);
        scene.World.IgnoreLayerCollision(9, 3, ignore: false);
        scene.Runner.RunFrames(2);
        body.Layer = 5;
        scene.Runner.RunFrames(2);

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player", "In:Hero:Player", "Out:Hero:Player", "In:Hero:Player", "Out:Hero:Player" }, zoneLog.Events);
        body.Layer = 3;
        scene.Runner.RunFrames(2);
        Assert.True(scene.World.IsOverlapping(zone.GetComponent<Collider>()!, body.GetComponent<Collider>()!));
    }

    [Fact]
    public void A_heap_of_moving_triggers_whose_layer_ignores_itself_still_meets_a_moving_trigger_of_another_layer_in_its_midst()
    {
        // The six boxes lie within 0.25 of one another, so without this rule their 15 pairs would
        // count as overlaps and the zero below would fail.
        scene.World.IgnoreLayerCollision(9, 9);
        for (var i = 0; i < 6; i++)
        {
            var stack = new GameObject("Stack", scene.Runtime) { Layer = 9 };
            stack.Transform.Position = new Vector3(0.05f * i, 0f, 0f);
            stack.AddComponent<Rigidbody>().IsKinematic = true;
            stack.AddComponent<BoxCollider>().IsTrigger = true;
        }

        var probe = new GameObject("Probe", scene.Runtime) { Layer = 4 };
        probe.Transform.Position = new Vector3(5f, 0f, 0f);
        probe.AddComponent<Rigidbody>().IsKinematic = true;
        probe.AddComponent<BoxCollider>().IsTrigger = true;
        var probeLog = probe.AddComponent<TriggerLog>();
        scene.Runner.RunFrames(3);
        Assert.Equal(0, scene.World.OverlapCount);

        // At the origin the probe reaches all six boxes, so the count of 6 consists of its pairs
        // alone, with none among the boxes.
        probe.Transform.Position = Vector3.Zero;
        scene.Runner.RunFrames(3);

        Assert.Equal(6, probeLog.Events.Count(e => e.StartsWith("In:Stack", StringComparison.Ordinal)));
        Assert.Equal(6, scene.World.OverlapCount);
    }

    [Fact]
    public void A_copy_of_a_live_zone_reports_on_its_own()
    {
        var (zone, _, _) = scene.Zone("Pad", Vector3.Zero);
        var copy = GameObject.Instantiate(zone, new Vector3(6f, 0f, 0f), Quaternion.Identity);
        var copyLog = copy.GetComponent<TriggerLog>()!;
        // A fresh list makes the check below see just what the copy records from here on.
        copyLog.Events = new List<string>();
        var (player, _, playerLog) = scene.Character("Hero", new Vector3(-3f, 0f, 0f));

        scene.Walk(player, new Vector3(9f, 0f, 0f));

        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, copyLog.Events);
        // The walk from -3 to 9 passes the zone at 0 and its copy at 6, with an enter and a leave
        // for each.
        Assert.Equal(4, playerLog.Events.Count);
    }

    [Fact]
    public void A_turned_zone_reports_by_its_true_shape_not_its_bounds()
    {
        var (zone, _, zoneLog) = scene.Zone("Pad", Vector3.Zero);
        // The turned box reaches 1.41 along the x and z axes, but its sides still lie 1 from the
        // centre. The body at (1.25, 1.25) is about 1.77 out along the diagonal, so with a radius
        // of 0.1 it misses the side by about 0.67.
        zone.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var (player, collider, _) = scene.Character("Hero", new Vector3(1.25f, 0f, 1.25f));
        collider.Radius = 0.1f;

        // Inside the turned box's bounds (±1.41) but beyond its corner.
        scene.Runner.RunFrames(2);
        Assert.Empty(zoneLog.Events);

        // Here the body is inside the turned corner, as 1.2 is less than 1.41. An unturned box
        // would end at 1 and miss it, since the sphere reaches in to 1.1.
        player.Transform.Position = new Vector3(1.2f, 0f, 0f);
        scene.Runner.Step();
        Assert.Single(zoneLog.Events);
    }

    /// <summary>
    /// Fails on each enter it hears. The type name is part of the log line the test expects, so
    /// renaming it breaks that check.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
