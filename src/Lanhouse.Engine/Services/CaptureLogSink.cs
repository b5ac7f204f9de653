/*
 * Collects log lines in arrival order in one list, which the level queries filter and Clear
 * empties.
 */
namespace Lanhouse.Platform.Services;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// Evaluated lazily: each enumeration scans the list as it then stands, so copy the result
    /// before writing more lines.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => lines.Where(line => line.Level == level).Select(line => line.Message);

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public void Write(LogLevel level, string message) => lines.Add((level, message));

    public void Clear() => lines.Clear();
}
