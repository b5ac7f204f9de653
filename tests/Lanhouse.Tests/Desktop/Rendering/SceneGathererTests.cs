/*
 * Checks what the gatherer hands a renderer after a pass over the runtime's scene: moving shapes
 * with their animators, still shapes with a version number, and the main camera. Each test builds
 * objects in its own runtime, calls Gather, then reads the gatherer's results. Those results
 * describe the scene as it was at the last Gather, so every change to the scene is followed by
 * another call before anything is asserted. The same gatherer is reused within a test, which also
 * shows that nothing stale survives from the pass before.
 */
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Rendering;

public class SceneGathererTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly SceneGatherer gatherer = new();

    /// <summary>
    /// The default mask of -1 has all 32 bits set, so it shows every layer; a test about layers
    /// passes its own bits instead.
    /// </summary>
    private Camera Eye(int cullingMask = -1)
    {
        var camera = new GameObject("Eye", runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.CullingMask = cullingMask;
        return camera;
    }

    [Fact]
    public void Only_enabled_shapes_under_active_objects_are_collected()
    {
        Eye();
        var shown = new GameObject("Shown", runtime).AddComponent<ShapeRenderer>();
        new GameObject("Disabled", runtime).AddComponent<ShapeRenderer>().Enabled = false;
        var parent = new GameObject("Closed Room", runtime);
        var child = new GameObject("Desk", runtime);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<ShapeRenderer>();
        // Only the parent is switched off. The desk's own object and renderer stay on, so leaving
        // it out depends on looking up the hierarchy.
        parent.SetActive(false);

        gatherer.Gather(runtime);

        Assert.Equal([shown], gatherer.Shapes);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first()
    {
        var first = new GameObject("First", runtime).AddComponent<Camera>();
        gatherer.Gather(runtime);
        Assert.Same(first, gatherer.MainCamera());

        var main = new GameObject("Main", runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        gatherer.Gather(runtime);
        Assert.Same(main, gatherer.MainCamera());

        // The two cameras are taken out in different ways, one by its component and one by its
        // object. The tag does not bring a disabled camera back, and with no camera left the
        // answer is null.
        main.Enabled = false;
        first.GameObject.SetActive(false);
        gatherer.Gather(runtime);
        Assert.Null(gatherer.MainCamera());
    }

    [Fact]
    public void Each_shape_comes_with_the_nearest_enabled_animator_above_it()
    {
        Eye();
        var character = new GameObject("Character", runtime);
        var animator = character.AddComponent<Animator>();
        var body = new GameObject("Body", runtime);
        body.Transform.SetParent(character.Transform);
        var bodyShape = body.AddComponent<ShapeRenderer>();
        var prop = new GameObject("Prop", runtime).AddComponent<ShapeRenderer>();

        gatherer.Gather(runtime);
        // ShapeAnimators runs parallel to Shapes, so a shape's index in one list finds its
        // animator in the other.
        Assert.Same(animator, gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(bodyShape)]);
        Assert.Null(gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(prop)]);

        animator.Enabled = false;
        gatherer.Gather(runtime);
        Assert.Null(gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(bodyShape)]);

        // Carried under another character, the shape moves with that one's animator.
        animator.Enabled = true;
        var other = new GameObject("Other", runtime);
        var otherAnimator = other.AddComponent<Animator>();
        body.Transform.SetParent(other.Transform);
        gatherer.Gather(runtime);
        Assert.Same(otherAnimator, gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(bodyShape)]);
    }

    [Fact]
    public void Moving_shapes_come_from_the_layers_the_camera_shows_and_follow_layer_changes()
    {
        // 1 << 3 sets bit 3 alone, so the camera shows layer 3 and leaves out layer 5.
        var eye = Eye(cullingMask: 1 << 3);
        var onThree = new GameObject("Three", runtime) { Layer = 3 }.AddComponent<ShapeRenderer>();
        var onFive = new GameObject("Five", runtime) { Layer = 5 }.AddComponent<ShapeRenderer>();
        gatherer.Gather(runtime);
        Assert.Equal([onThree], gatherer.Shapes);

        // The layers are swapped on renderers that have already been gathered once, so a layer
        // remembered from the first pass would give the wrong shape here.
        onFive.GameObject.Layer = 3;
        onThree.GameObject.Layer = 5;
        gatherer.Gather(runtime);
        Assert.Equal([onFive], gatherer.Shapes);

        eye.CullingMask = -1;
        gatherer.Gather(runtime);
        Assert.Equal(2, gatherer.Shapes.Count);
    }

    [Fact]
    public void Still_shapes_are_listed_apart_and_any_change_to_one_moves_the_static_version()
    {
        Eye();
        var room = new GameObject("Room", runtime);
        var wall = new GameObject("Wall", runtime);
        wall.Transform.SetParent(room.Transform);
        var shape = wall.AddComponent<ShapeRenderer>();
        shape.Static = true;
        var versions = new List<int>();

        void Look()
        {
            gatherer.Gather(runtime);
            versions.Add(gatherer.StaticVersion);
            // The matrix is read after each pass, as drawing would do, so the room's later move is
            // made when the wall's matrix has already been worked out.
            _ = shape.Transform.LocalToWorldMatrix;
        }

        Look();
        Assert.Empty(gatherer.Shapes);
        Assert.Equal([shape], gatherer.StaticShapes);
        Look();

        room.Transform.Position = new(4, 0, 0);
        Look();
        shape.Color = new(1, 0, 0);
        Look();
        room.SetActive(false);
        Look();
        Assert.Empty(gatherer.StaticShapes);
        // The still list is empty both before and after this look, yet the version must move
        // again, because the shape came back as a moving one.
        room.SetActive(true);
        shape.Static = false;
        Look();
        Assert.Equal([shape], gatherer.Shapes);

        Assert.Equal(versions[0], versions[1]);
        // Six looks give five different versions: the first two match because nothing changed
        // between them, and the move, the recolour, the hiding and the switch to moving each bring
        // a new one.
        Assert.Equal(versions.Count - 1, versions.Distinct().Count());
    }
}
