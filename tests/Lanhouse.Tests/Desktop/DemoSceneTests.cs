using Lanhouse.Desktop.Demo;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Desktop;

/// <summary>The demo prefab run headless: it loads cleanly and its pieces work together.</summary>
public class DemoSceneTests
{
    private readonly CaptureLogSink log;
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;

    public DemoSceneTests()
    {
        var services = RuntimeServices.ForTests(out log);
        runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = services.Clock,
            Random = services.Random,
            Assets = new AssetStore(null, ComponentRegistry.Default.With(DemoScene.ComponentKinds)),
        });
        Assert.NotNull(DemoScene.Build(runtime));
        runner = new HeadlessRunner(runtime);
    }

    [Fact]
    public void The_demo_loads_without_a_complaint()
    {
        runner.RunFrames(10);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_agent_walks_through_the_zone_which_lights_up_only_while_it_stands_there()
    {
        var zone = runtime.Find("Demo/World/Zone")!.GetComponent<DemoZoneTint>()!;
        var seen = new List<bool>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            runner.Step();
            if (seen.Count == 0 || seen[^1] != zone.IsOccupied)
            {
                seen.Add(zone.IsOccupied);
            }
        }

        // Out and back again along the same route: into the zone and out of it, twice.
        Assert.Equal([false, true, false, true, false], seen);
    }

    [Fact]
    public void Clicking_the_button_plays_the_burst_and_counts_on_the_label()
    {
        runner.RunFrames(2);
        var button = runtime.Find("Demo/Canvas/Burst Button")!;
        var centre = runtime.Ui.BuildDrawList().Items.ToArray().First(item => item.GameObject == button).ScreenBounds.Center;

        runtime.Input.QueuePointerDown(centre);
        runtime.Input.QueuePointerUp(centre);
        runner.Step();

        Assert.Equal("Bursts: 1", runtime.Find("Demo/Canvas/Bursts")!.GetComponent<Text>()!.Value);
        Assert.True(runtime.Find("Demo/World/Red Box")!.GetComponent<ParticleBurst>()!.IsPlaying);
    }

    [Fact]
    public void The_sign_follows_the_green_cylinder_on_screen()
    {
        runner.RunFrames(2);
        runtime.Ui.BuildDrawList();
        var anchor = runtime.Find("Demo/Canvas/Sign")!.GetComponent<WorldAnchor>()!;

        Assert.True(anchor.IsVisible);
        Assert.Same(runtime.Find("Demo/World/Green Cylinder")!.Transform, anchor.Target);
        Assert.True(anchor.ScreenPoint.X < runtime.Input.ScreenSize.X / 2, "the cylinder stands on the left");
        Assert.InRange(anchor.ScreenPoint.Y, 0, runtime.Input.ScreenSize.Y / 2);
    }
}
