namespace Lanhouse.Platform.Services;

/// <summary>The game's log calls: they go to the current runtime's log, or to the console outside a runtime.</summary>
public static class Debug
{
    private static readonly Log Fallback = new(new ConsoleLogSink());

    private static Log Target => Runtime.Current?.Log ?? Fallback;

    public static void Log(string message) => Target.Info(message);

    public static void LogWarning(string message) => Target.Warning(message);

    public static void LogError(string message) => Target.Error(message);
}
