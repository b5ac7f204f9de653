using System.Diagnostics;
using Lanhouse.Platform;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The game without a window: fixed 1/60 s steps as fast as they go, until the frame count, a quit, or Ctrl+C.
/// With a bench writer, each step is timed and the slow ones reported at the end (<see cref="FrameHitches"/>): the
/// game's own hitches, without the GL driver's.
/// </summary>
public static class HeadlessHost
{
    public static ExitCode Run(Runtime runtime, int? lastFrame, TextWriter? bench = null)
    {
        var runner = new HeadlessRunner(runtime);
        var hitches = bench is null ? null : new FrameHitches();
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, args) =>
        {
            args.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            for (var frame = 0; lastFrame is null || frame < lastFrame; frame++)
            {
                if (interrupted || runtime.QuitRequested)
                {
                    break;
                }

                if (hitches is null)
                {
                    runner.Step();
                    continue;
                }

                var before = FrameCounters.Read(FrameCounters.SavesAskedOf(runtime.Preferences));
                var start = Stopwatch.GetTimestamp();
                runner.Step();
                var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var happened = FrameCounters.Read(FrameCounters.SavesAskedOf(runtime.Preferences)).Since(before);
                hitches.Record(frame + 1, milliseconds, new FramePhases(milliseconds, 0, 0, 0), happened);
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        runtime.Quit();
        if (bench is not null && hitches is not null)
        {
            bench.WriteLine(hitches.Format());
        }

        return runtime.Failure is null ? ExitCode.Success : ExitCode.Failure;
    }
}
