using Lanhouse.Platform;

namespace Lanhouse.Desktop.Hosting;

/// <summary>The game without a window: fixed 1/60 s steps as fast as they go, until the frame count, a quit, or Ctrl+C.</summary>
public static class HeadlessHost
{
    public static ExitCode Run(Runtime runtime, int? lastFrame)
    {
        var runner = new HeadlessRunner(runtime);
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

                runner.Step();
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        runtime.Quit();
        return runtime.Failure is null ? ExitCode.Success : ExitCode.Failure;
    }
}
