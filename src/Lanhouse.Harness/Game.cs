using System.Diagnostics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.Platform.UI;
using Lanhouse.Startup;

namespace Lanhouse.Harness;

/// <summary>
/// One game without a window, stepped a fixed time per frame: booted by a <see cref="GameBuilder"/>, driven through
/// <see cref="Finger"/> and <see cref="Keys"/> the way a person's input arrives, read through <see cref="Screen"/>.
/// Only one game lives in a process at a time: the game's singletons are process-wide.
/// </summary>
public sealed class Game : IDisposable
{
    /// <summary>The startup reaches play in well under this many frames.</summary>
    public const int StartFrameLimit = 1000;

    private readonly GameBuilder settings;
    private readonly AssetFolder? assetFolder;
    private readonly IClock clock;

    // One log for the life of the game, so a save folder reopened at a restart still reports into it.
    private readonly Log log;
    private bool disposed;
    private long steppingTicks;

    private Game(GameBuilder settings)
    {
        this.settings = settings;
        clock = settings.Clock ?? new ManualClock();
        log = new Log(settings.LogSinks.ToArray());
        if (settings.AssetChanges.Count > 0)
        {
            assetFolder = new AssetFolder(copyPackaged: true);
            foreach (var (path, text) in settings.AssetChanges)
            {
                if (text is null)
                {
                    assetFolder.Without(path);
                }
                else
                {
                    assetFolder.With(path, text);
                }
            }
        }

        Finger = new Finger(this);
        Keys = new Keys(this);
        Screen = new GameScreen(this);
    }

    public Runtime Runtime { get; private set; } = null!;

    public HeadlessRunner Runner { get; private set; } = null!;

    /// <summary>The log lines of the current boot (a restart starts a new one).</summary>
    public CaptureLogSink Log { get; private set; } = null!;

    public IPreferenceStore Store { get; private set; } = null!;

    public GameStage Stage { get; private set; }

    /// <summary>The folder the game's assets come from: the packaged one, or a copy with the replacements.</summary>
    public string AssetRoot => assetFolder?.Root ?? AssetFolder.PackagedRoot;

    /// <summary>The messages sent on the bus since the boot (with <see cref="GameBuilder.RecordingMessages"/>).</summary>
    public List<(SendType Type, object[] Args)> Messages { get; } = new();

    public Finger Finger { get; }

    public Keys Keys { get; }

    public GameScreen Screen { get; }

    /// <summary>Play has started and the player stands in the venue.</summary>
    public bool IsPlaying => GameStateMgr.Instance.curState == GameState.Battle && PlayerMgr.Instance.moveProxy is not null;

    /// <summary>Game time stepped since this boot, in seconds (unscaled).</summary>
    public double Time => Runtime.Time.UnscaledTimeSinceStart;

    /// <summary>Real time spent inside the frames <see cref="Step"/> ran, for telling the game's share of a run from its driver's.</summary>
    public TimeSpan SteppingTime => Stopwatch.GetElapsedTime(0, steppingTicks);

    public void Step(int frames = 1)
    {
        var started = Stopwatch.GetTimestamp();
        Runner.RunFrames(frames);
        steppingTicks += Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds) => Runner.RunSeconds(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame) and returns the frames stepped;
    /// throws <see cref="StepLimitException"/> naming <paramref name="what"/> when it still fails after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frame = 0; frame <= maxFrames; frame++)
        {
            if (condition())
            {
                return frame;
            }

            if (frame < maxFrames)
            {
                Runner.Step();
            }
        }

        throw new StepLimitException(
            $"Gave up waiting for {what}: still not so after {maxFrames} frames ({maxFrames * Runner.FixedStep:0.##} s of game time)");
    }

    /// <summary>
    /// Taps the button at <paramref name="path"/> (for example "BattleWindow/Root/btnBoost") with the finger, at its
    /// centre on screen; fails when it cannot be tapped there: missing, not interactable, or under another widget.
    /// </summary>
    public void Click(string path)
    {
        var button = Screen.Get(path).GetComponent<Button>() ?? throw new InvalidOperationException($"{path} is not a button");
        if (!button.IsInteractable)
        {
            throw new InvalidOperationException($"the button {path} cannot be tapped now");
        }

        var centre = Screen.CentreOf(path);
        var hit = Screen.WidgetAt(centre);
        if (!IsWithin(hit?.Transform, button.Transform))
        {
            throw new InvalidOperationException($"the button {path} is covered at {centre} by {hit?.Name ?? "nothing that takes taps"}");
        }

        Finger.Tap(centre);
    }

    /// <summary>
    /// The window loses or regains the focus, as the desktop host tells it: losing it lets go of every held key
    /// (and the game saves); one frame is stepped.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (!focused)
        {
            Keys.LetGoOfAll();
        }

        Runtime.SetFocus(focused);
        Step();
    }

    /// <summary>Builds the first scene; the startup runs on the next frames.</summary>
    public void Launch()
    {
        if (Stage != GameStage.Built)
        {
            throw new InvalidOperationException("the game has already been launched");
        }

        GameEntry.CreateFirstScene(Runtime);
        Stage = GameStage.Launched;
    }

    /// <summary>Launches if needed and steps until play has started with the player in the venue.</summary>
    public void StartPlay()
    {
        if (Stage == GameStage.Built)
        {
            Launch();
        }

        StepUntil(() => IsPlaying, "play to start with the player in the venue", StartFrameLimit);
        Stage = GameStage.Playing;
    }

    /// <summary>Reads the save's records into the empty scene, as the startup would (for games that stay <see cref="GameStage.Built"/>).</summary>
    public SaveRecords OpenRecords(bool loadTables = true)
    {
        Runtime.MakeCurrent();
        return SaveRecords.Open(loadTables);
    }

    /// <summary>
    /// Quits as the window would (the game saves), forgets everything in the process and boots again over the same
    /// save to the same stage: a new process's view. A save folder is opened again from disk; <paramref name="reopenStore"/>
    /// gives the store to use instead.
    /// </summary>
    public void Restart(Func<IPreferenceStore>? reopenStore = null)
    {
        Runtime.Quit();
        Store.Flush();
        BootAgain(reopenStore);
    }

    /// <summary>
    /// As <see cref="Restart"/>, but the process died: no quit and no save, so a save folder holds only what was
    /// last written to disk.
    /// </summary>
    public void RestartAfterCrash(Func<IPreferenceStore>? reopenStore = null) => BootAgain(reopenStore);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (Runtime is not null)
        {
            GameReset.ResetAll(Runtime);
        }

        assetFolder?.Dispose();
    }

    internal static Game Create(GameBuilder settings, GameStage stage)
    {
        var game = new Game(settings);
        try
        {
            game.Store = settings.Store ?? (settings.SaveFolder is { } folder ? new FilePreferenceStore(folder, game.log, game.clock) : new MemoryPreferenceStore());
            GameReset.ResetAll();
            game.WriteRecords();
            game.Boot();
            game.Reach(stage);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private void BootAgain(Func<IPreferenceStore>? reopenStore)
    {
        var stage = Stage;
        GameReset.ResetAll(Runtime);
        Store = reopenStore?.Invoke() ?? (settings.SaveFolder is { } folder ? new FilePreferenceStore(folder, log, clock) : Store);
        Boot();
        Reach(stage);
    }

    private static bool IsWithin(Transform? node, Transform ancestor)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void Reach(GameStage stage)
    {
        if (stage >= GameStage.Launched)
        {
            Launch();
        }

        if (stage == GameStage.Playing)
        {
            StartPlay();
        }
    }

    private AssetStore NewAssetStore() =>
        new(assetFolder?.Root, settings.ComponentKinds.Count > 0 ? ComponentRegistry.Default.With(settings.ComponentKinds.ToArray()) : null);

    // The venue state and the set-ups, written by the records alone as a previous session would have left them.
    private void WriteRecords()
    {
        if (settings.Venue == VenueState.Fresh && settings.RecordSetUps.Count == 0)
        {
            return;
        }

        var runtime = new Runtime(new RuntimeServices { Log = log, Clock = clock, Preferences = Store, Assets = NewAssetStore() });
        var records = SaveRecords.Open();
        records.Reach(settings.Venue);
        foreach (var setUp in settings.RecordSetUps)
        {
            setUp(records);
        }

        Store.Flush();
        GameReset.ResetAll(runtime);
    }

    private void Boot()
    {
        GameReset.ResetAll();
        Messages.Clear();
        if (Log is not null)
        {
            log.RemoveSink(Log);
        }

        Log = new CaptureLogSink();
        if (settings.CaptureLog)
        {
            log.AddSink(Log);
        }

        Runtime = new Runtime(new RuntimeServices
        {
            Log = log,
            Clock = clock,
            Random = new SeededRandom(settings.Seed),
            Preferences = Store,
            Assets = NewAssetStore(),
        });
        if (settings.ScreenSize is { } screen)
        {
            Runtime.Input.ScreenSize = screen;
        }

        Runner = new HeadlessRunner(Runtime, settings.FrameTime);
        (clock as PlayClock)?.Follow(Runtime);
        Finger.Forget();
        Keys.Forget();
        Stage = GameStage.Built;
        if (settings.RecordMessages)
        {
            foreach (var type in Enum.GetValues<SendType>())
            {
                // Copies: the bus reuses the arguments of hot messages once their dispatch is over.
                Send.RegisterMsg(type, args => Messages.Add((type, Array.ConvertAll(args, static arg => arg is double amount ? amount : arg))));
            }
        }

        foreach (var hook in settings.BootHooks)
        {
            hook(this);
        }
    }
}
