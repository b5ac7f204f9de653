using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Services;

/// <summary>The outside world a runtime talks to: log, wall clock, random numbers, the save, assets, advertisements and analytics.</summary>
public sealed class RuntimeServices
{
    public Log Log { get; init; } = new(new ConsoleLogSink());

    public IClock Clock { get; init; } = new SystemClock();

    public IRandom Random { get; init; } = new SeededRandom();

    /// <summary>The key-value store the game saves into; in memory unless the host gives a file-backed one.</summary>
    public IPreferenceStore Preferences { get; init; } = new MemoryPreferenceStore();

    public AssetStore Assets { get; init; } = new();

    /// <summary>The advertisement service; a stand-in that logs each request unless the host gives one.</summary>
    public IAdService Ads { get; init; } = new LoggedAdService();

    /// <summary>Where analytics events go; lines of the log unless the host gives a service.</summary>
    public IAnalytics Analytics { get; init; } = new LoggedAnalytics();

    /// <summary>
    /// Services for a player's run: every log line to lanhouse.log in <paramref name="dataFolder"/> (see
    /// <see cref="PlayerDataFolder"/>) and those from <paramref name="consoleLevel"/> up to the console, the save in
    /// the same folder, analytics appended to analytics.jsonl there, the system clock, an unseeded random. A log file that cannot be opened costs only the file:
    /// the console then logs everything.
    /// </summary>
    public static RuntimeServices ForPlayer(string dataFolder, string? assetRoot = null, LogLevel consoleLevel = LogLevel.Info)
    {
        var clock = new SystemClock();
        var log = new Log();
        var logFile = PlayerDataFolder.LogFile(dataFolder);
        try
        {
            log.AddSink(new FileLogSink(logFile, clock));
            log.AddSink(new ConsoleLogSink { MinimumLevel = consoleLevel });
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.AddSink(new ConsoleLogSink());
            log.Warning($"Logging to the console only: {logFile} could not be opened ({exception.Message})");
        }

        return new RuntimeServices
        {
            Log = log,
            Clock = clock,
            Preferences = new FilePreferenceStore(dataFolder, log, clock),
            Assets = new AssetStore(assetRoot),
            Analytics = JsonLinesAnalytics.InFolder(dataFolder, clock),
        };
    }

    /// <summary>Services for tests: a captured log, a manual clock and a fixed seed.</summary>
    public static RuntimeServices ForTests(out CaptureLogSink log, int seed = 1)
    {
        log = new CaptureLogSink();
        return new RuntimeServices { Log = new Log(log), Clock = new ManualClock(), Random = new SeededRandom(seed) };
    }
}
