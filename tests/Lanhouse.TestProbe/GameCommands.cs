using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Startup;

namespace Lanhouse.TestProbe;

/// <summary>The game booted headless on a real save folder, for tests that kill or signal it.</summary>
internal static class GameCommands
{
    private const float Step = 1f / 60f;

    // A probe the test forgot to end stops by itself.
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    /// <summary>
    /// DIR: plays 5 s, sets "before_flush", plays on to 31 s (the periodic save falls at 30 s), sets "after_flush",
    /// prints "played", then waits to be killed.
    /// </summary>
    public static int PlayThenHang(string[] args)
    {
        if (!TryBoot(args, "game-play-then-hang DIR", out var runtime, out var runner))
        {
            return 2;
        }

        runner.RunSeconds(5);
        LocalSave.SetInt("before_flush", 7);
        runner.RunSeconds(26);
        LocalSave.SetInt("after_flush", 9);
        Say("played");
        using var never = new ManualResetEventSlim();
        never.Wait(Lifetime);
        return 0;
    }

    /// <summary>DIR: plays 1 s, sets "signalled", prints "ready", then plays until asked to stop and quits as the host would.</summary>
    public static int PlayUntilSignal(string[] args)
    {
        if (!TryBoot(args, "game-play-until-signal DIR", out var runtime, out var runner))
        {
            return 2;
        }

        runner.RunSeconds(1);
        LocalSave.SetInt("signalled", 5);
        Say("ready");
        using var pace = new ManualResetEventSlim();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!runtime.QuitRequested && clock.Elapsed < Lifetime)
        {
            runner.Step();
            pace.Wait(1);
        }

        runtime.Quit();
        Say("quit");
        return runtime.QuitRequested ? 0 : 1;
    }

    private static bool TryBoot(string[] args, string usage, out Runtime runtime, out HeadlessRunner runner)
    {
        runtime = null!;
        runner = null!;
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: " + usage);
            return false;
        }

        var log = new Log(new ConsoleLogSink());
        runtime = new Runtime(new RuntimeServices { Log = log, Preferences = new FilePreferenceStore(args[0], log) });
        runner = new HeadlessRunner(runtime, Step);
        GameEntry.CreateFirstScene(runtime);
        return true;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
