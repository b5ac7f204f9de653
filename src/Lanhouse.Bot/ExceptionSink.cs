using Lanhouse.Platform.Services;

namespace Lanhouse.Bot;

/// <summary>Keeps every error line of the log that carries an exception, for the report's warnings.</summary>
public sealed class ExceptionSink : ILogSink
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal))
        {
            lines.Add(message);
        }
    }
}
