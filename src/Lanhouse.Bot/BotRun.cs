/*
 * Runs the bot from boot to report. The public Play builds the game and its log sinks, then hands
 * over to the private Play, whose loop gives the bot one frame per pass and reads the game clock
 * back to see how far the run has come. Cash is compared on every pass, while milestones,
 * warnings, samples and memory marks wait for a look about once per game second. Whether the loop
 * ends by time, by a quit request or by an exception it catches, control falls through to the same
 * closing steps: last readings, then quit and flush, then the result.
 */
using System.Diagnostics;
using System.Globalization;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.Rewards;

namespace Lanhouse.Bot;

/// <summary>
/// Plays one bot run: boots the game headless on the save (a fresh one when the folder holds none), lets the bot
/// play for the game time asked with a wall clock that follows the game, watches milestones and warnings, and saves
/// as a quit does at the end. The same seed on the same save plays the same run.
/// </summary>
public static class BotRun
{
    public const double SampleEverySeconds = 10;
    /// <summary>
    /// Also the key by which the end of the run finds out whether completion was already recorded,
    /// so adding and searching must use this same text.
    /// </summary>
    public const string WorldCompleteMilestone = "world complete";

    /// <summary>Money comes home in lumps (a pile at the desk, a room's stacks): income is averaged over this long.</summary>
    public const double IncomeWindowSeconds = 180;
    /// <summary>
    /// Game minutes, which must stay in ascending order: the loop walks them with one index and
    /// waits for the current mark before it looks at the next.
    /// </summary>
    private static readonly double[] MemoryMarkMinutes = [10, 30, 60, 120, 180, 240];

    public static BotResult Play(BotOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var exceptions = new ExceptionSink();
        FileLogSink? logFile = null;
        var builder = GameBuilder.New().WithSeed(options.Seed).WithPlayClock().WithoutLogCapture().LogTo(exceptions)
            // The game's own advertisement screens, closed by the bot as a person closes them.
            .OnEveryBoot(game => game.Runtime.Ads = new LocalAdService());
        if (options.SaveFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            logFile = new FileLogSink(PlayerDataFolder.LogFile(folder), new SystemClock());
            builder = builder.InSaveFolder(folder).LogTo(logFile);
        }

        // The game is disposed on leaving the try block, before the finally closes the log file,
        // so lines written while the game shuts down still have an open sink.
        try
        {
            using var game = builder.Play();
            return Play(game, options, exceptions);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static BotResult Play(Game game, BotOptions options, ExceptionSink exceptions)
    {
        var bot = new BotPlayer(game) { Trace = options.Trace };
        var milestones = new MilestoneWatch();
        var warnings = new WarningWatch(exceptions);
        var samples = new List<Sample>();
        var memory = new List<MemoryMark>();
        var watch = Stopwatch.StartNew();
        // Stepping time spent before the loop, subtracted at the end so that FrameSeconds covers
        // the run alone.
        var framesBefore = game.SteppingTime;
        var start = game.Time;
        var end = options.Minutes * 60;
        var nextLook = 0.0;
        var stopped = false;
        var complete = false;
        var nextCompleteCheck = 0.0;
        var nextSample = 0.0;
        var nextMark = 0;
        var nextProgress = 0.0;
        var cash = CurrencyMgr.Instance.GetCash();
        var earnedLately = new Queue<(double At, double Amount)>();
        var earnedInWindow = 0.0;
        // The first look only takes in the levels already owned; without it, the first look inside
        // the loop would swallow whatever was bought by then.
        milestones.Look(0, 0);
        try
        {
            for (var now = 0.0; now < end; now = game.Time - start)
            {
                // A stop signal (Ctrl+C, SIGTERM) has saved the game and asks to quit: the run ends here, reported.
                if (game.Runtime.QuitRequested)
                {
                    stopped = true;
                    break;
                }

                bot.Frame();
                var held = CurrencyMgr.Instance.GetCash();
                // Only rises count as income. Cash going 100, 60, 90 over three passes earns 30,
                // because the baseline follows spending down too; a gain and a payment within one
                // pass show only as their net.
                if (held > cash)
                {
                    earnedLately.Enqueue((now, held - cash));
                    earnedInWindow += held - cash;
                    warnings.Earned(now);
                }

                cash = held;
                if (now < nextLook)
                {
                    continue;
                }

                nextLook = now + 1;
                foreach (var reached in milestones.Look(now, watch.Elapsed.TotalSeconds))
                {
                    options.Progress?.WriteLine($"  {WarningWatch.Clock(reached.GameSeconds),8}  {reached.What}");
                }

                warnings.Look(game.Runtime, now);
                // Drops earnings older than the window before the sample below reads the sum.
                while (earnedLately.Count > 0 && earnedLately.Peek().At < now - IncomeWindowSeconds)
                {
                    earnedInWindow -= earnedLately.Dequeue().Amount;
                }

                if (now >= nextSample)
                {
                    // Steps from the due time rather than from now, so late looks do not add up: a
                    // sample taken at 10.4 leaves the next due at 20.
                    nextSample += SampleEverySeconds;
                    // Early on, the divisor is the time played, not the whole window: 900 earned
                    // by second 60 gives 900 a minute, while 900 within a full 180 seconds gives
                    // 300. The lower bound of 1 avoids dividing by zero at the start, and the
                    // outer Max hides a tiny negative sum left by rounding.
                    samples.Add(new Sample(now, cash, Math.Max(0, earnedInWindow) * 60 / Math.Min(IncomeWindowSeconds, Math.Max(now, 1))));
                }

                if (now >= nextCompleteCheck && !complete)
                {
                    nextCompleteCheck = now + 60;
                    if (WorldStanding.ShortOfTop().Count == 0)
                    {
                        complete = true;
                        milestones.Add(new Milestone(now, watch.Elapsed.TotalSeconds, WorldCompleteMilestone));
                        options.Progress?.WriteLine($"  {WarningWatch.Clock(now),8}  {WorldCompleteMilestone}");
                    }
                }

                if (nextMark < MemoryMarkMinutes.Length && now >= MemoryMarkMinutes[nextMark] * 60)
                {
                    memory.Add(Measure(game, bot, now));
                    nextMark++;
                }

                // Paced by real time, unlike the checks above, so a fast run does not flood the
                // output; the first line comes at the first look.
                if (options.Progress is { } progress && watch.Elapsed.TotalSeconds >= nextProgress)
                {
                    nextProgress = watch.Elapsed.TotalSeconds + options.ProgressEverySeconds;
                    progress.WriteLine(ProgressLine(now, watch.Elapsed.TotalSeconds, cash, milestones.Reached.Count, warnings.Warnings.Count, bot.Doing));
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A crash becomes a warning and the run is still reported and saved; only running out
            // of memory escapes.
            warnings.Crashed(game.Time - start, exception);
            game.Runtime.Log.Error("The bot's run stopped on an unexpected error: " + exception);
        }

        var played = game.Time - start;
        // Catches what changed since the loop's last look, up to a second earlier.
        milestones.Look(played, watch.Elapsed.TotalSeconds);
        warnings.Look(game.Runtime, played);
        memory.Add(Measure(game, bot, played));
        var offers = bot.Sight.Offers();
        var shortOfTop = WorldStanding.ShortOfTop();
        var loose = new List<System.Numerics.Vector3>();
        bot.Sight.LooseMoney(loose);
        // Groups stacks by whole-unit floor square, fullest first: stacks at (2.4, 3.6) and (1.8,
        // 4.1) both count towards (2, 4).
        var looseSpots = loose.GroupBy(spot => (MathF.Round(spot.X), MathF.Round(spot.Z)))
            .Select(group => (group.Key.Item1, group.Key.Item2, group.Count())).OrderByDescending(spot => spot.Item3).ToList();
        // Completion is checked only once a minute in the loop, so it may have come after the last
        // check.
        if (shortOfTop.Count == 0 && !milestones.Reached.Any(milestone => milestone.What == WorldCompleteMilestone))
        {
            milestones.Add(new Milestone(played, watch.Elapsed.TotalSeconds, WorldCompleteMilestone));
        }
        // Read before quitting, as are the readings above, so the report shows the venue as played
        // and the real time leaves out the saving.
        var finalCash = CurrencyMgr.Instance.GetCash();
        var real = watch.Elapsed.TotalSeconds;
        // Saved as a quit saves, so the next run goes on from here.
        game.Runtime.Quit();
        game.Store.Flush();
        return new BotResult
        {
            Seed = options.Seed,
            GameSeconds = played,
            RealSeconds = real,
            FrameSeconds = (game.SteppingTime - framesBefore).TotalSeconds,
            Milestones = milestones.Reached,
            Warnings = warnings.Warnings,
            Samples = samples,
            Memory = memory,
            Levels = new Dictionary<string, int>(milestones.Levels),
            FinalCash = finalCash,
            OpenOffers = offers,
            StoppedEarly = stopped,
            ShortOfTop = shortOfTop,
            LooseMoney = looseSpots,
            TimeSpent = new Dictionary<string, double>(bot.TimeSpent),
        };
    }

    /// <summary>
    /// Speed is game time over real time, so 600 game seconds in 20 real ones print as 30x; zero
    /// real time prints 0x.
    /// </summary>
    public static string ProgressLine(double gameSeconds, double realSeconds, double cash, int milestones, int warnings, string doing) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "bot {0,8} game  {1,6:0.0} s real  {2,6:0}x  cash {3,10}  milestones {4,3}  warnings {5,2}  {6}",
            WarningWatch.Clock(gameSeconds),
            realSeconds,
            realSeconds > 0 ? gameSeconds / realSeconds : 0,
            ToolMgr.Instance.ACNum(cash, false, 3),
            milestones,
            warnings,
            doing);

    /// <summary>
    /// The managed figure is taken without forcing a collection, so it can include garbage, and the
    /// working set is the process's peak, which does not fall between marks.
    /// </summary>
    private static MemoryMark Measure(Game game, BotPlayer bot, double now)
    {
        var loose = new List<System.Numerics.Vector3>();
        bot.Sight.LooseMoney(loose);
        using var process = Process.GetCurrentProcess();
        // Counted from the pool's own lists: the HUD's coin icons idle under the layer they flew on, not in the pool's folder.
        var pooled = ObjectPool.Instance.IdleTotal;
        var objects = game.Runtime.FindObjectsOfType<Transform>(includeInactive: true).Count;
        return new MemoryMark(now, process.PeakWorkingSet64, GC.GetTotalMemory(false), pooled, objects, loose.Count, bot.Sight.PiledMoney());
    }
}
