using System.Globalization;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Services;

/// <summary>Appends time-stamped lines to a log file; the file is flushed after each line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly IClock clock;

    public FileLogSink(string path, IClock clock)
    {
        this.clock = clock;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = clock.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        writer.WriteLine($"{stamp} [{level}] {message}");
    }

    public void Dispose() => writer.Dispose();
}
