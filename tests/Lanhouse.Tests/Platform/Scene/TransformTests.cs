/*
 * Checks how a transform's world placement follows from its own local values and those of its
 * ancestors, and how a world position written to it is turned back into a local one. Reparenting,
 * lookup by path and Euler conversion are covered as well. The tests build small trees from
 * template objects, change local values at some level, and read the result at another through
 * Near, which tolerates rounding.
 */
using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Scene;

public class TransformTests
{
    /// <summary>
    /// Measures straight-line distance rather than comparing components, since rotations leave
    /// rounding errors; the bound is exclusive, and a caller working in degrees passes a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = GameObject.CreateTemplate("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = GameObject.CreateTemplate("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) into +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The child's point (0, 0, 1) lies 2 along the parent's Z, so it goes out to world (14, 0,
        // 0) and must come back unchanged.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 0, 1))));

        // The child's position has been read already, so a stale world value would show here: the
        // offset stays (2, 0, 0) and only the parent's part changes.
        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
        Assert.True(child.Version > 0);
    }

    [Fact]
    public void World_positions_written_under_a_parent_follow_the_parent_as_it_moves_and_turns()
    {
        var grandparent = GameObject.CreateTemplate("grandparent").Transform;
        var parent = GameObject.CreateTemplate("parent").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = GameObject.CreateTemplate("child").Transform;
        child.SetParent(parent, worldPositionStays: false);

        child.Position = new Vector3(11, 0, 0);
        Near(new Vector3(1, 0, 0), child.LocalPosition);

        // Each change of an ancestor (its own placement, or its parent's) must be seen by the next write.
        parent.LocalRotation = MathUtil.Euler(0, 90, 0);
        // With the parent turned, the world offset (1, 0, 0) lies along its local +Z, hence (0, 0,
        // 1).
        child.Position = new Vector3(11, 0, 0);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
        // Doubling the grandparent puts the parent at (20, 0, 0); the remaining world offset of 2
        // is divided by the scale and turned back to (0, 0, 1).
        grandparent.LocalScale = new Vector3(2, 2, 2);
        child.Position = new Vector3(22, 0, 0);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement(bool worldPositionStays)
    {
        var parent = GameObject.CreateTemplate("parent").Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        parent.LocalRotation = MathUtil.Euler(0, 45, 0);
        var child = GameObject.CreateTemplate("child").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = MathUtil.Euler(10, 20, 30);
        var worldBefore = child.Position;

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(worldBefore, child.Position);
            Assert.True(MathUtil.Angle(MathUtil.Euler(10, 20, 30), child.Rotation) < 0.01f);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            // The same local values under a parent that is moved and turned must give another
            // world position.
            Assert.NotEqual(worldBefore, child.Position);
        }
    }

    [Fact]
    public void Find_follows_slash_paths_including_inactive_children()
    {
        var root = GameObject.CreateTemplate("World");
        var unlock = Child(Child(root, "Root"), "Unlock");
        var room = Child(unlock, "Room");
        unlock.SetActive(false);

        Assert.Same(room, root.Find("Root/Unlock/Room"));
        // A trailing slash adds no empty last step to the path.
        Assert.Same(unlock, root.Find("Root/Unlock/"));
        Assert.Null(root.Find("Root/Missing/Room"));
        Assert.Null(root.Find("Root/Unlock/Room/Deeper"));
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        // The yaw lies above 180, so the conversion must give 250 back and not the equivalent
        // -110.
        var angles = new Vector3(30, 250, 10);
        var back = MathUtil.ToEuler(MathUtil.Euler(angles));
        Near(angles, back, 1e-2f);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var root = GameObject.CreateTemplate("a");
        var child = Child(root, "b");
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
