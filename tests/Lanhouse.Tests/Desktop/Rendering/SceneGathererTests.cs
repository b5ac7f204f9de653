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

    [Fact]
    public void Only_enabled_shapes_under_active_objects_are_collected()
    {
        var shown = new GameObject("Shown", runtime).AddComponent<ShapeRenderer>();
        new GameObject("Disabled", runtime).AddComponent<ShapeRenderer>().Enabled = false;
        var parent = new GameObject("Closed Room", runtime);
        var child = new GameObject("Desk", runtime);
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<ShapeRenderer>();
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

        main.Enabled = false;
        first.GameObject.SetActive(false);
        gatherer.Gather(runtime);
        Assert.Null(gatherer.MainCamera());
    }

    [Fact]
    public void Each_shape_comes_with_the_nearest_enabled_animator_above_it()
    {
        var character = new GameObject("Character", runtime);
        var animator = character.AddComponent<Animator>();
        var body = new GameObject("Body", runtime);
        body.Transform.SetParent(character.Transform);
        var bodyShape = body.AddComponent<ShapeRenderer>();
        var prop = new GameObject("Prop", runtime).AddComponent<ShapeRenderer>();

        gatherer.Gather(runtime);
        Assert.Same(animator, gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(bodyShape)]);
        Assert.Null(gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(prop)]);

        animator.Enabled = false;
        gatherer.Gather(runtime);
        Assert.Null(gatherer.ShapeAnimators[gatherer.Shapes.IndexOf(bodyShape)]);
    }
}
