using System.Numerics;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Harness;

/// <summary>
/// Says how to build a game without a window: its save, how far the venue has come, replacement assets, the seed,
/// the screen it lays its interface out for. <see cref="Build"/>, <see cref="Launch"/> and <see cref="Play"/>
/// boot it to the stage wanted.
/// </summary>
public sealed class GameBuilder
{
    private List<Action<SaveRecords>> recordSetUps = new();
    private List<(string Path, string? Text)> assetChanges = new();
    private List<Type> componentKinds = new();
    private List<ILogSink> logSinks = new();
    private List<Action<Game>> bootHooks = new();

    public static GameBuilder New() => new();

    internal IPreferenceStore? Store { get; private set; }

    internal string? SaveFolder { get; private set; }

    internal VenueState Venue { get; private set; }

    internal IReadOnlyList<Action<SaveRecords>> RecordSetUps => recordSetUps;

    internal IReadOnlyList<(string Path, string? Text)> AssetChanges => assetChanges;

    internal IReadOnlyList<Type> ComponentKinds => componentKinds;

    internal IReadOnlyList<ILogSink> LogSinks => logSinks;

    internal IReadOnlyList<Action<Game>> BootHooks => bootHooks;

    internal int Seed { get; private set; } = 1;

    internal IClock? Clock { get; private set; }

    internal float FrameTime { get; private set; } = 1f / 60f;

    internal Vector2? ScreenSize { get; private set; }

    internal bool CaptureLog { get; private set; } = true;

    internal bool RecordMessages { get; private set; }

    /// <summary>Saves into <paramref name="store"/> (kept across <see cref="Game.Restart"/>); in memory by default.</summary>
    public GameBuilder OnStore(IPreferenceStore store)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        SaveFolder = null;
        return this;
    }

    /// <summary>Saves into a save file in <paramref name="folder"/>, opened again from disk at every restart.</summary>
    public GameBuilder InSaveFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        SaveFolder = folder;
        Store = null;
        return this;
    }

    /// <summary>Buys the first venue up to <paramref name="state"/> in the save before the game starts.</summary>
    public GameBuilder WithVenue(VenueState state)
    {
        Venue = state;
        return this;
    }

    /// <summary>
    /// Changes the saved records before the game starts (after the venue state): what it sets is stored and read
    /// back by the startup, as a previous session would have left it.
    /// </summary>
    public GameBuilder WithRecords(Action<SaveRecords> setUp)
    {
        recordSetUps.Add(setUp ?? throw new ArgumentNullException(nameof(setUp)));
        return this;
    }

    /// <summary>Replaces (or adds) the packaged file at <paramref name="relativePath"/>, for example "World/World_1.json".</summary>
    public GameBuilder WithAsset(string relativePath, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        assetChanges.Add((relativePath, text));
        return this;
    }

    /// <summary>Leaves the packaged file at <paramref name="relativePath"/> out, as if it had not been shipped.</summary>
    public GameBuilder WithoutAsset(string relativePath)
    {
        assetChanges.Add((relativePath, null));
        return this;
    }

    /// <summary>Lets prefabs name these component kinds too (test windows, for example).</summary>
    public GameBuilder WithComponents(params Type[] kinds)
    {
        componentKinds.AddRange(kinds);
        return this;
    }

    /// <summary>Seeds the game's random numbers (1 unless told).</summary>
    public GameBuilder WithSeed(int seed)
    {
        Seed = seed;
        return this;
    }

    /// <summary>The wall clock the game reads; a manual one that stands still unless told.</summary>
    public GameBuilder WithClock(IClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        return this;
    }

    /// <summary>A wall clock that moves with the game's time (see <see cref="PlayClock"/>), for long plays.</summary>
    public GameBuilder WithPlayClock() => WithClock(new PlayClock());

    /// <summary>Game time per stepped frame (1/60 s unless told).</summary>
    public GameBuilder WithFrameTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a frame lasts a finite time of 0 or more");
        }

        FrameTime = seconds;
        return this;
    }

    /// <summary>The screen, in pixels, the interface is laid out for and pointer positions refer to (540×960 unless told).</summary>
    public GameBuilder WithScreen(float width, float height)
    {
        ScreenSize = new Vector2(width, height);
        return this;
    }

    /// <summary>Also writes the game's log lines to <paramref name="sink"/> (the console, a file).</summary>
    public GameBuilder LogTo(ILogSink sink)
    {
        logSinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));
        return this;
    }

    /// <summary>Keeps no copy of the log lines (long runs; <see cref="Game.Log"/> then stays empty).</summary>
    public GameBuilder WithoutLogCapture()
    {
        CaptureLog = false;
        return this;
    }

    /// <summary>Records every message sent on the game's bus in <see cref="Game.Messages"/>.</summary>
    public GameBuilder RecordingMessages()
    {
        RecordMessages = true;
        return this;
    }

    /// <summary>Runs after every boot's runtime is made and before its scene is launched, again after each restart.</summary>
    public GameBuilder OnEveryBoot(Action<Game> hook)
    {
        bootHooks.Add(hook ?? throw new ArgumentNullException(nameof(hook)));
        return this;
    }

    /// <summary>The runtime with its services over the prepared save; the scene is empty.</summary>
    public Game Build() => Game.Create(Copy(), GameStage.Built);

    /// <summary>The first scene in place: the startup runs on the next frames.</summary>
    public Game Launch() => Game.Create(Copy(), GameStage.Launched);

    /// <summary>Stepped through the startup until play has started with the player in the venue.</summary>
    public Game Play() => Game.Create(Copy(), GameStage.Playing);

    // A game keeps the settings it was built with, whatever the builder is told afterwards (restarts read them again).
    private GameBuilder Copy()
    {
        var copy = (GameBuilder)MemberwiseClone();
        copy.recordSetUps = new(recordSetUps);
        copy.assetChanges = new(assetChanges);
        copy.componentKinds = new(componentKinds);
        copy.logSinks = new(logSinks);
        copy.bootHooks = new(bootHooks);
        return copy;
    }
}
