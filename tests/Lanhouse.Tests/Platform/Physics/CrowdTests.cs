/*
 * Holds the physics world's overlap reports against a brute-force check while a crowd of spheres
 * drifts through many boxes. Each frame moves the bodies and steps the world. On every tenth frame
 * each pair of box and body is tested with TrulyOverlaps, and the result must agree with
 * IsOverlapping, with the events logged by the zone and with the total overlap count.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Physics;

public class CrowdTests
{
    [Fact]
    public void With_500_zones_and_solid_boxes_and_200_moving_bodies_the_grid_reports_exactly_the_overlaps_a_full_check_finds()
    {
        var scene = new PhysicsScene();
        var random = new SeededRandom(7);
        var zones = new List<(BoxCollider Collider, TriggerLog Log)>();
        for (var i = 0; i < 500; i++)
        {
            // Mixed sizes (some spanning many cells, one huge floor-wide zone) and some turned zones.
            var size = i == 0 ? 80f : 0.5f + 3f * (float)random.NextDouble();
            var (zone, collider, log) = scene.Zone($"Zone{i}", new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f)), size);
            if (i % 7 == 0)
            {
                zone.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            }

            // Solid boxes among the zones, in the same cells: the solid bodies never report with them.
            if (i % 4 == 3)
            {
                collider.IsTrigger = false;
            }

            zones.Add((collider, log));
        }

        var bodies = new List<(GameObject Body, SphereCollider Collider, Vector3 Velocity)>();
        for (var i = 0; i < 200; i++)
        {
            var (body, collider, _) = scene.Character($"Body{i}", new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f)), "Customer");
            bodies.Add((body, collider, new Vector3(random.Range(-0.3f, 0.3f), 0f, random.Range(-0.3f, 0.3f))));
        }

        for (var frame = 0; frame < 40; frame++)
        {
            foreach (var (body, _, velocity) in bodies)
            {
                body.Transform.Position += velocity;
            }

            if (frame == 20)
            {
                // Starts at 1, so the floor-wide zone 0 stays on. Bodies inside the other 49 at
                // this moment must be reported as having left.
                for (var i = 1; i < 50; i++)
                {
                    zones[i].Collider.Enabled = false;
                }
            }

            scene.Runner.Step();
            // Checks run at frames 9, 19, 29 and 39: two before the zones are switched off and two
            // after.
            if (frame % 10 != 9)
            {
                continue;
            }

            var expected = 0;
            foreach (var (collider, log) in zones)
            {
                var inside = 0;
                // Computed once for each zone, as the zone does not move while the 200 bodies are
                // tested against it.
                var toZone = collider.Transform.WorldToLocalMatrix;
                foreach (var (_, bodyCollider, _) in bodies)
                {
                    var overlaps = collider.IsActiveAndEnabled && collider.IsTrigger && TrulyOverlaps(collider, toZone, bodyCollider);
                    Assert.Equal(overlaps, scene.World.IsOverlapping(collider, bodyCollider));
                    inside += overlaps ? 1 : 0;
                }

                expected += inside;
                // Entries minus exits gives the bodies inside now. A zone that was switched off
                // must come to 0, so a missing exit event shows up here.
                Assert.Equal(inside, log.Events.Count(e => e.StartsWith("In")) - log.Events.Count(e => e.StartsWith("Out")));
            }

            // Compares the totals as well, so an overlap that belongs to no pair of zone and body
            // would be noticed.
            Assert.Equal(expected, scene.World.OverlapCount);
        }
    }

    // A brute-force check: the sphere's centre against the box in the box's own frame.
    private static bool TrulyOverlaps(BoxCollider box, Matrix4x4 toBox, SphereCollider sphere)
    {
        var local = Vector3.Transform(sphere.Transform.Position, toBox);
        var half = box.Size * 0.5f;
        // The nearest point of the box to the sphere's centre. With a half size of 1 and a centre
        // at x = 1.3 it lies at x = 1, so a radius above 0.3 overlaps. This holds only while the
        // colliders are centred on their transforms and unscaled, as neither offset nor scale is
        // read.
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) < sphere.Radius * sphere.Radius;
    }
}
