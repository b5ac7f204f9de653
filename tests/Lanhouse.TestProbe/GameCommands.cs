using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.TestProbe;

/// <summary>The game booted headless on a real save folder, for tests that kill or signal it.</summary>
internal static class GameCommands
{
    // A probe the test forgot to end stops by itself.
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    /// <summary>
    /// DIR: plays 5 s, sets "before_flush", plays on to 31 s (the periodic save falls at 30 s), sets "after_flush",
    /// prints "played", then waits to be killed.
    /// </summary>
    public static int PlayThenHang(string[] args)
    {
        using var game = Boot(args, "game-play-then-hang DIR");
        if (game is null)
        {
            return 2;
        }

        game.StepSeconds(5);
        LocalSave.SetInt("before_flush", 7);
        game.StepSeconds(26);
        LocalSave.SetInt("after_flush", 9);
        WaitForSaves();
        Say("played");
        using var never = new ManualResetEventSlim();
        never.Wait(Lifetime);
        return 0;
    }

    /// <summary>DIR: plays 1 s, sets "signalled", prints "ready", then plays until asked to stop and quits as the host would.</summary>
    public static int PlayUntilSignal(string[] args)
    {
        using var game = Boot(args, "game-play-until-signal DIR");
        if (game is null)
        {
            return 2;
        }

        game.StepSeconds(1);
        LocalSave.SetInt("signalled", 5);
        Say("ready");
        using var pace = new ManualResetEventSlim();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var runtime = game.Runtime;
        while (!runtime.QuitRequested && clock.Elapsed < Lifetime)
        {
            game.Step();
            pace.Wait(1);
        }

        runtime.Quit();
        Say("quit");
        return runtime.QuitRequested ? 0 : 1;
    }

    private static Game? Boot(string[] args, string usage)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: " + usage);
            return null;
        }

        return GameBuilder.New().InSaveFolder(args[0]).WithClock(new SystemClock()).LogTo(new ConsoleLogSink()).WithoutLogCapture().Launch();
    }

    // The periodic save writes on another thread: a test kills the probe only once that write is on disk.
    private static void WaitForSaves()
    {
        if (!LocalSave.Store.WaitForBackgroundWrite(Lifetime))
        {
            throw new TimeoutException("the periodic save never finished");
        }
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
