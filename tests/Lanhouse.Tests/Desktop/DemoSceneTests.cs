/*
 * Steps the demo scene without a window and checks its parts through the objects found by path in
 * the runtime. The constructor builds a new runtime, log and runner for each test, as xUnit
 * creates the class anew each time, so no test sees another's frames. FrameWithAgentInZone is a
 * public helper that works on a runtime passed in by the caller and advances it as it searches.
 */
using Lanhouse.Desktop.Demo;
using Lanhouse.Platform;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Rendering;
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
        runtime = DemoRuntime.Create(out log);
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
    public void The_agent_walks_round_the_wall_through_the_zone_which_lights_up_only_while_it_stands_there()
    {
        var zone = runtime.Find("Demo/World/Zone")!.GetComponent<DemoZoneTint>()!;
        // The shape sits on the same object as the tint, so its colour can be compared with the
        // zone's state after each step.
        var zoneShape = zone.GetComponent<ShapeRenderer>()!;
        var agent = runtime.Find("Demo/World/Agent")!.Transform;
        var seen = new List<bool>();
        var reachedFarSide = false;
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            runner.Step();
            reachedFarSide |= agent.Position.Z > 3f;
            Assert.Equal(zone.IsOccupied ? zone.ActiveColor : zone.IdleColor, zoneShape.Color);
            // Only changes are recorded: outside, inside, outside, inside gives four entries
            // however many frames each lasted, so every true entry is one separate visit.
            if (seen.Count == 0 || seen[^1] != zone.IsOccupied)
            {
                seen.Add(zone.IsOccupied);
            }
        }

        Assert.True(reachedFarSide, "the agent got behind the wall");
        Assert.False(seen[0]);
        Assert.True(seen.Count(occupied => occupied) >= 2, $"the agent passed the zone {seen.Count(occupied => occupied)} times");
    }

    /// <summary>The first frame (stepping 1/60 s from the start) at which the agent has stood in the zone for a while.</summary>
    public static int FrameWithAgentInZone(Runtime runtime)
    {
        var zone = runtime.Find("Demo/World/Zone")!.GetComponent<DemoZoneTint>()!;
        var runner = new HeadlessRunner(runtime);
        var inside = 0;
        for (var frame = 1; frame <= 60 * 20; frame++)
        {
            runner.Step();
            // Leaving the zone resets the count, so only an unbroken stay qualifies.
            inside = zone.IsOccupied ? inside + 1 : 0;
            // Fifteen frames are a quarter of a second: an agent first inside on frame 100 gives
            // 114. The runtime has by then been stepped that far, so a caller wanting to replay up
            // to this frame needs a fresh one.
            if (inside == 15)
            {
                return frame;
            }
        }

        throw new InvalidOperationException("The agent never stood in the zone");
    }

    [Fact]
    public void Clicking_the_button_plays_the_burst_and_counts_on_the_label()
    {
        runner.RunFrames(2);
        var button = runtime.Find("Demo/Canvas/Burst Button")!;
        // The click position comes from the button's drawn bounds, so the test does not depend on
        // a fixed layout; First throws if the button draws nothing.
        var centre = runtime.Ui.BuildDrawList().Items.ToArray().First(item => item.GameObject == button).ScreenBounds.Center;

        // Press and release are queued together, so the single step below has to handle the whole
        // click.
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
        // The draw list is built for its effect on the UI and its result is dropped; the anchor is
        // read only afterwards.
        runtime.Ui.BuildDrawList();
        var anchor = runtime.Find("Demo/Canvas/Sign")!.GetComponent<WorldAnchor>()!;

        Assert.True(anchor.IsVisible);
        Assert.Same(runtime.Find("Demo/World/Green Cylinder")!.Transform, anchor.Target);
        Assert.True(anchor.ScreenPoint.X < runtime.Input.ScreenSize.X / 2, "the cylinder stands on the left");
        Assert.InRange(anchor.ScreenPoint.Y, 0, runtime.Input.ScreenSize.Y / 2);
    }
}
