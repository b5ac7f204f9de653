/*
 * Runs a headless bench of 80 frames, with a component that stalls on one of them, and checks that
 * the report names that frame. The frame count comes from parsing a real command line, so the
 * options and the run are tested together.
 */
using Lanhouse.Desktop;
using Lanhouse.Desktop.CommandLine;
using Lanhouse.Desktop.Hosting;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Hosting;

public class HeadlessBenchTests
{
    [Fact]
    public void A_headless_bench_times_every_step_and_reports_the_slow_one()
    {
        var options = new LaunchCommandLine().Parse(new[] { "--headless", "--bench", "--frames", "80" }, TextWriter.Null, TextWriter.Null, out var code);
        Assert.Equal(ExitCode.Success, code);
        Assert.True(options is { Headless: true, Bench: true, LastFrame: 80 });

        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        // GameObject is given no runtime, so the one under test has to be current before the
        // object is built.
        runtime.MakeCurrent();
        new GameObject("Stall").AddComponent<StallAt>().Frame = 60;
        var report = new StringWriter();

        Assert.Equal(ExitCode.Success, HeadlessHost.Run(runtime, options.LastFrame, report));

        var text = report.ToString();
        // Only 50 of the 80 frames are counted, so the stall must fall among those.
        Assert.Contains("bench: hitches over 50 frames: longest", text);
        Assert.Contains("(frame 60)", text);
        Assert.Contains("frame 60: ", text);
    }

    /// <summary>Busies the thread for 30 ms on one frame.</summary>
    private sealed class StallAt : Component
    {
        private int frame;

        public int Frame { get; set; }

        protected override void Update()
        {
            // Counts before comparing, so frames are numbered from 1.
            if (++frame != Frame)
            {
                return;
            }

            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency * 30 / 1000;
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
            }
        }
    }
}
