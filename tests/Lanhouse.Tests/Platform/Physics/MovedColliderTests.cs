/*
 * Checks that trigger events still come when a collider's place changes through a parent, or while
 * the collider is switched off. Each test sets up a zone and a character, steps the runner so the
 * world knows their first places, moves something, steps again and reads the TriggerLog. Events
 * appear in the log as In or Out followed by the name and tag of the other object, so comparing
 * the whole list also catches repeated reports.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

/// <summary>Colliders are placed again when they, or anything above them, moved since the last step.</summary>
public class MovedColliderTests
{
    private readonly PhysicsScene scene = new();

    /// <summary>A static trigger zone <paramref name="depth"/> levels below a plain object, which is returned.</summary>
    private (GameObject Top, BoxCollider Zone, TriggerLog Log) ZoneBelow(int depth, Vector3 at)
    {
        var top = new GameObject("top", scene.Runtime);
        top.Transform.Position = at;
        var parent = top.Transform;
        // With depth 0 the loop does not run and the collider sits on the top object itself.
        for (var i = 0; i < depth; i++)
        {
            var link = new GameObject($"link{i}", scene.Runtime);
            // Passing false keeps the link's local placement, so it lands on its parent instead of
            // staying at the world origin.
            link.Transform.SetParent(parent, false);
            parent = link.Transform;
        }

        var zone = parent.GameObject.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f);
        zone.IsTrigger = true;
        return (top, zone, parent.GameObject.AddComponent<TriggerLog>());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_zone_moved_by_an_ancestor_reaches_a_character_standing_still_and_leaves_it_again(int depth, bool readBetweenMoves)
    {
        var (top, zone, log) = ZoneBelow(depth, new Vector3(10f, 0f, 0f));
        scene.Character("Hero", Vector3.Zero);
        // Nothing touches yet: the zone spans x from 9 to 11 and the character stands at 0.
        scene.Runner.RunFrames(2);
        Assert.Empty(log.Events);

        // Several moves between two steps, with the zone's placement read or not in between.
        foreach (var x in new[] { 6f, 3f, 0.5f })
        {
            top.Transform.Position = new Vector3(x, 0f, 0f);
            if (readBetweenMoves)
            {
                // Reading the bounds must give the current place, and must not make the next step
                // miss the moves that follow.
                Assert.Equal(x, zone.Bounds.Center.X, 3);
            }
        }

        scene.Runner.Step();
        // The zone ends at x = 0.5 and spans -0.5 to 1.5, which takes in the character. Three
        // moves before one step still give a single entry.
        Assert.Equal(new[] { "In:Hero:Player" }, log.Events);

        top.Transform.Position = new Vector3(-10f, 0f, 0f);
        scene.Runner.Step();
        Assert.Equal(new[] { "In:Hero:Player", "Out:Hero:Player" }, log.Events);
    }

    [Fact]
    public void A_body_carried_by_a_parent_without_a_body_enters_the_zone_it_is_carried_into()
    {
        var (_, _, zoneLog) = scene.Zone("Pad", new Vector3(0f, 0f, 5f));
        var carrier = new GameObject("carrier", scene.Runtime);
        var (hero, _, _) = scene.Character("Hero", Vector3.Zero);
        // The carrier stands at the origin, so the character stays where it was, outside the pad.
        hero.Transform.SetParent(carrier.Transform);
        scene.Runner.Step();

        carrier.Transform.Position = new Vector3(0f, 0f, 5f);
        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player" }, zoneLog.Events);
    }

    [Fact]
    public void A_zone_switched_off_moved_and_switched_on_again_is_found_at_its_new_place()
    {
        var (top, zone, log) = ZoneBelow(1, Vector3.Zero);
        scene.Character("Hero", new Vector3(20f, 0f, 0f));
        scene.Runner.Step();

        zone.Enabled = false;
        // Moved and stepped while switched off, so the world has to find the new place when the
        // zone is switched on.
        top.Transform.Position = new Vector3(20f, 0f, 0f);
        scene.Runner.Step();
        zone.Enabled = true;
        scene.Runner.Step();

        Assert.Equal(new[] { "In:Hero:Player" }, log.Events);
    }
}
