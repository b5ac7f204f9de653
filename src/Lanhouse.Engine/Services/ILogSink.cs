namespace Lanhouse.Platform.Services;

/// <summary>Where log lines go: the console, a file, a list in a test.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
