/*
 * Checks overlap and ray queries, collider bounds and the version number that tells obstacle users
 * about solid changes. A test builds colliders in its own headless scene, through Wall or the
 * scene's helpers, then asks the world directly. Several tests never step the runner, so they also
 * rely on queries seeing colliders as they are at the moment of the call. Expected numbers come
 * from plain geometry: a box reaches half its size from its centre, a sphere its radius.
 */
using System.Numerics;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so colliders and versions from
    /// one case cannot reach another.
    /// </summary>
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// The object gets no Rigidbody and its trigger flag is left alone, so the box is static and
    /// solid. The position is the box's middle: a size of 1 along Z at z = 5 fills 4.5 to 5.5.
    /// </summary>
    private BoxCollider Wall(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var wall = new GameObject(name, scene.Runtime) { Layer = layer };
        wall.Transform.Position = position;
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    [Fact]
    public void Bounds_follow_the_transform_its_parent_and_scale_and_a_sphere_grows_with_its_largest_axis()
    {
        var parent = new GameObject("Room", scene.Runtime);
        var box = Wall("Desk", Vector3.Zero, new Vector3(2f, 1f, 1f));
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Transform.SetParent(parent.Transform, false);
        var sphere = box.GameObject.AddComponent<SphereCollider>();

        // The parent's X scale doubles the box from 2 to 4 around x = 10, giving 8 to 12. The
        // sphere takes the largest axis scale, 2, on all axes, so its default radius becomes 1
        // even along Y and Z, where the scale is 1.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Assert.Equal(new Bounds(new Vector3(8f, 0f, -0.5f), new Vector3(12f, 1f, 0.5f)), box.Bounds);
        Assert.Equal(new Bounds(new Vector3(9f, -1f, -1f), new Vector3(11f, 1f, 1f)), sphere.Bounds);

        // Scale applies along the box's own axes before the turn. The side that is 2 × 2 = 4 long
        // swings from X to Z, and the side of length 1 comes to lie along X.
        box.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var turned = box.Bounds;
        Assert.Equal(1f, turned.Size.X, 4);
        Assert.Equal(4f, turned.Size.Z, 4);
    }

    [Fact]
    public void Overlap_sphere_finds_each_collider_once_with_trigger_and_layer_filters_and_sees_bodies_where_they_are_now()
    {
        var big = Wall("Counter", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
        var pad = scene.Zone("Pad", new Vector3(1f, 0f, 0f)).Collider;
        var hidden = Wall("Far", new Vector3(0f, 0.5f, 1f), Vector3.One, layer: 8);
        var (player, playerCollider, _) = scene.Character("Hero", new Vector3(20f, 0f, 0f));
        scene.Runner.Step();
        // Moved after the step and not stepped again, so the player is found only if the query
        // reads its present position rather than the one at x = 20.
        player.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var results = new List<Collider>();

        // The returned count is checked as well as the set, because a set would hide a collider
        // that was listed twice.
        var found = scene.World.OverlapSphere(new Vector3(0.5f, 0.5f, 0.5f), 1.5f, results);
        Assert.Equal(4, found);
        Assert.Equal(new HashSet<Collider> { big, pad, hidden, playerCollider }, results.ToHashSet());

        results.Clear();
        // Mask 1 has only bit 0 set, so it admits layer 0 and drops the box on layer 8. The pad
        // goes because it is a trigger.
        scene.World.OverlapSphere(new Vector3(0.5f, 0.5f, 0.5f), 1.5f, results, layerMask: 1, includeTriggers: false);
        Assert.Equal(new HashSet<Collider> { big, playerCollider }, results.ToHashSet());

        results.Clear();
        Assert.Equal(0, scene.World.OverlapSphere(new Vector3(30f, 0f, 30f), 0.5f, results));
    }

    /// <summary>
    /// The second argument of OverlapBox holds half extents. At (1.3, 1.3) the query centre is 1.84
    /// from the crate along the diagonal, and the crate's face lies at 1. Unturned, the query
    /// reaches back (1 + 0.1) / √2 = 0.78, to 1.06, and misses although the axis-aligned bounds
    /// overlap. At -45 degrees its long side points at the crate and reaches 0.84, a hit. On the X
    /// axis the crate's corner is at 1.41: a query from 0.2 touches it, one from 1.5 does not.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 1.3f, 0f, false)]
    [InlineData(1.3f, 1.3f, -45f, true)]
    [InlineData(1.2f, 0f, 0f, true)]
    [InlineData(2.5f, 0f, 0f, false)]
    public void Turned_boxes_overlap_by_their_true_shapes(float x, float z, float queryYaw, bool overlaps)
    {
        // A 2 m crate turned 45 degrees reaches 1.41 m along the axes but only 1 m towards its bounds' corners.
        var crate = Wall("Crate", Vector3.Zero, new Vector3(2f, 1f, 2f));
        crate.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        var results = new List<Collider>();

        scene.World.OverlapBox(new Vector3(x, 0f, z), new Vector3(1f, 0.5f, 0.1f), Quaternion.CreateFromYawPitchRoll(queryYaw * MathF.PI / 180f, 0f, 0f), results);

        Assert.Equal(overlaps, results.Contains(crate));
    }

    [Fact]
    public void A_collider_switched_on_is_found_by_queries_before_the_next_step_and_a_switched_off_one_is_not()
    {
        var pad = scene.Zone("Pad", new Vector3(3f, 0f, 3f)).Collider;
        var results = new List<Collider>();

        // No step has run since the zone was made, so the query itself has to take new and
        // switched colliders into account.
        scene.World.OverlapBox(new Vector3(3f, 0f, 3f), new Vector3(0.1f), Quaternion.Identity, results);
        Assert.Equal(new[] { pad }, results);

        pad.Enabled = false;
        results.Clear();
        scene.World.OverlapBox(new Vector3(3f, 0f, 3f), new Vector3(0.1f), Quaternion.Identity, results);
        Assert.Empty(results);
    }

    [Fact]
    public void A_ray_hits_the_nearest_solid_collider_with_point_normal_and_distance()
    {
        var near = Wall("Near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f));
        Wall("Behind", new Vector3(0f, 0f, 9f), new Vector3(2f, 2f, 1f));
        scene.Zone("Pad", new Vector3(0f, 0f, 2f));

        // The direction has length 3 but the hit distance is 4.5, so distance is measured in world
        // units and not in multiples of the direction. The pad at z = 1 to 3 is nearer, but rays
        // pass through triggers unless asked otherwise, whereas OverlapSphere includes them by
        // default.
        Assert.True(scene.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 5);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var triggerHit, includeTriggers: true));
        Assert.Equal("Pad", triggerHit.Collider.Name);
        // The near wall's face is at 4.5, just beyond the limit of 4.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f));
        Assert.False(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_ray_meets_spheres_and_turned_boxes_on_their_surface()
    {
        var ball = new GameObject("Ball", scene.Runtime);
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 1f;
        // A side of √2 has a half diagonal of 1, so after the 45 degree turn an upright edge faces
        // the ray at z = 5 - 1 = 4. Two faces meet there, so the normal is not clear-cut and only
        // the distance is checked.
        var crate = Wall("Crate", new Vector3(0f, 0f, 5f), Vector3.One * MathF.Sqrt(2f));
        crate.Transform.EulerAngles = new Vector3(0f, 45f, 0f);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, out var ballHit));
        Assert.Equal(4f, ballHit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, ballHit.Normal);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var crateHit));
        Assert.Equal(4f, crateHit.Distance, 4);
    }

    [Fact]
    public void The_world_reports_solid_changes_for_obstacle_users()
    {
        var wall = Wall("LockWall", Vector3.Zero, Vector3.One);
        var pad = scene.Zone("Pad", new Vector3(5f, 0f, 0f)).Zone;
        scene.Runner.Step();
        var version = scene.World.SolidVersion;

        // Neither a moved trigger nor a new character changes the version. The character's sphere
        // is solid, but it belongs to a body, so users of the version are not told about moving
        // bodies.
        pad.Transform.Position = new Vector3(6f, 0f, 0f);
        scene.Character("Hero", Vector3.Zero);
        scene.Runner.Step();
        Assert.Equal(version, scene.World.SolidVersion);

        // Switching a static solid off or on changes the version at once, without a step.
        wall.GameObject.SetActive(false);
        Assert.NotEqual(version, scene.World.SolidVersion);
        version = scene.World.SolidVersion;
        wall.GameObject.SetActive(true);
        Assert.NotEqual(version, scene.World.SolidVersion);

        wall.GameObject.SetActive(false);
        var solids = new List<Collider>();
        scene.World.GetColliders(solids, includeTriggers: false);
        // The character counts as solid here although its arrival left SolidVersion alone, so the
        // list and the version do not cover the same colliders.
        Assert.Equal(new[] { "Hero" }, solids.Select(solid => solid.Name));
    }
}
