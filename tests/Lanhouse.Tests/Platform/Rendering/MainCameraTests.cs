/*
 * Checks which camera Camera.FindMain picks as cameras are added, disabled, deactivated and
 * destroyed. The single test is one sequence on a shared runtime, where each step starts from the
 * state the previous one left, so the steps can't be reordered. AddCamera supplies the cameras,
 * tagged or not.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Rendering;

public sealed class MainCameraTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));

    [Fact]
    public void The_main_camera_is_the_tagged_one_that_is_on_else_the_first_camera_on()
    {
        Assert.Null(Camera.FindMain(runtime));

        var side = AddCamera("Side", tag: null);
        Assert.Same(side, Camera.FindMain(runtime));

        var main = AddCamera("Main", Camera.MainCameraTag);
        Assert.Same(main, Camera.FindMain(runtime));

        main.Enabled = false;
        Assert.Same(side, Camera.FindMain(runtime));

        main.Enabled = true;
        main.GameObject.SetActive(false);
        Assert.Same(side, Camera.FindMain(runtime));

        main.GameObject.SetActive(true);
        GameObject.Destroy(main.GameObject);
        // No frame is run in this test, so the pending destroy has to be applied by hand before
        // the next lookup.
        runtime.ApplyPendingDestroys();
        Assert.Same(side, Camera.FindMain(runtime));

        side.GameObject.SetActive(false);
        Assert.Null(Camera.FindMain(runtime));
    }

    private Camera AddCamera(string name, string? tag)
    {
        var gameObject = new GameObject(name, runtime);
        if (tag is not null)
        {
            gameObject.Tag = tag;
        }

        return gameObject.AddComponent<Camera>();
    }
}
