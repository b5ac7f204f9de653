using System.Diagnostics;
using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.World;

namespace Lanhouse.TestProbe;

/// <summary>
/// The player paying into area 1's vending room (price 90, whole steps of 3) with 1000 cash, for tests and trials
/// that kill the game while coins are in the air: whatever the save holds, its cash and that payment add up to 1000.
/// </summary>
internal static class PayCommands
{
    public const double Owned = 1000;

    private const float Step = 1f / 60f;
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    /// <summary>
    /// DIR: plays to 29 s, stands on the pad, plays until the periodic save at 30 s, prints "saved N" (N: flights in
    /// the air when it saved), then waits to be killed.
    /// </summary>
    public static int PayThenHang(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: game-pay-then-hang DIR");
            return 2;
        }

        var (runtime, runner) = Boot(args[0]);
        var guard = runtime.FindObjectOfType<SaveGuard>() ?? throw new InvalidOperationException("no save guard");
        runner.RunUntil(() => runtime.Time.UnscaledTimeSinceStart >= SaveGuard.FlushInterval - 1);
        StandOnPad();
        var inFlight = 0;
        runner.RunUntil(() =>
        {
            inFlight = MoneyInFlight.Instance.Count;
            return guard.PeriodicFlushes > 0;
        });
        if (!LocalSave.Store.WaitForBackgroundWrite(Lifetime))
        {
            return 1;
        }

        Say("saved " + inFlight.ToString(CultureInfo.InvariantCulture));
        using var never = new ManualResetEventSlim();
        never.Wait(Lifetime);
        return 0;
    }

    /// <summary>
    /// DIR [--unguarded]: plays in real time (60 frames a second), stands on the pad once play starts and prints
    /// "paying", losing and regaining focus every 0.1 s (each loss saves), until killed. --unguarded saves only what
    /// the records hold, as the game did before it counted money in the air, to compare.
    /// </summary>
    public static int PayInRealTime(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: game-pay-in-real-time DIR [--unguarded]");
            return 2;
        }

        var (runtime, runner) = Boot(args[0]);
        if (args.Length == 2)
        {
            LocalSave.Store.SnapshotOverlay = null;
        }

        StandOnPad();
        Say("paying");
        var clock = Stopwatch.StartNew();
        using var pace = new ManualResetEventSlim();
        for (var frame = 1; clock.Elapsed < Lifetime; frame++)
        {
            runner.Step();
            if (args.Length == 2)
            {
                LocalSave.Store.SnapshotOverlay = null;
            }

            if (frame % 6 == 0)
            {
                runtime.SetFocus(false);
                runtime.SetFocus(true);
            }

            var due = TimeSpan.FromSeconds(frame * Step) - clock.Elapsed;
            if (due > TimeSpan.Zero)
            {
                pace.Wait(due);
            }
        }

        return 0;
    }

    /// <summary>DIR: prints "owned X torn|sound" for the save left in DIR: cash plus the vending payment, and whether the file read back whole.</summary>
    public static int Audit(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: game-pay-audit DIR");
            return 2;
        }

        var log = new CaptureLogSink();
        var store = new FilePreferenceStore(args[0], new Log(log));
        var cash = double.Parse(store.GetString("1_Cash", "NaN"), CultureInfo.InvariantCulture);
        var paid = double.Parse(store.GetString("World_1_AREA_1_VENDING_CurCash", "0"), CultureInfo.InvariantCulture);
        Say($"owned {(cash + paid).ToString(CultureInfo.InvariantCulture)} {(log.Errors.Any() ? "torn" : "sound")}");
        return 0;
    }

    private static (Runtime Runtime, HeadlessRunner Runner) Boot(string folder)
    {
        var game = GameBuilder.New()
            .InSaveFolder(folder)
            .WithRecords(records =>
            {
                if (!records.Store.HasKey("1_Cash"))
                {
                    records.Cash = Owned;
                    records.Area(1).CleanInfo.Lv = 1;
                }
            })
            .WithClock(new SystemClock())
            .LogTo(new ConsoleLogSink { MinimumLevel = LogLevel.Warning })
            .WithoutLogCapture()
            .Play();
        return (game.Runtime, game.Runner);
    }

    private static void StandOnPad()
    {
        var pad = WorldCtrl.Instance.curWorldView?.GetAreaWithID(1)?.vendingRoomView?.upgradeProxy
            ?? throw new InvalidOperationException("no vending pad in area 1");
        var player = PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("no player");
        player.PointUp();
        player.Transform.Position = pad.Transform.Position;
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
