using Lanhouse.Desktop.CommandLine;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Desktop.Hosting;

/// <summary>The services a run of the game gets: the log (console and a file beside the save), the clock, random numbers, the save store.</summary>
public sealed class GameServices : IDisposable
{
    public const string LogFileName = "lanhouse.log";

    private readonly FileLogSink? fileLog;

    public GameServices(LaunchOptions options)
    {
        var clock = new SystemClock();
        var log = new Log(new ConsoleLogSink());
        SaveFolder = SaveFolders.Resolve(options.SaveDirectory);
        try
        {
            fileLog = new FileLogSink(Path.Combine(SaveFolder, LogFileName), clock);
            log.AddSink(fileLog);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"No log file in {SaveFolder}: {exception.Message}");
        }

        Services = new RuntimeServices
        {
            Log = log,
            Clock = clock,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
        };
    }

    public string SaveFolder { get; }

    public RuntimeServices Services { get; }

    public void Dispose() => fileLog?.Dispose();
}
