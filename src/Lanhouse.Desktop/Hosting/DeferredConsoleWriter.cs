using System.Text;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// A console stream opened on its first use. Opening one costs 10-25 ms on Linux (the terminal's set-up), which the
/// command line and the window's start need not wait for when nothing is printed; the log, on its worker, opens
/// them for real.
/// </summary>
public sealed class DeferredConsoleWriter : TextWriter
{
    private readonly Func<TextWriter> open;
    private TextWriter? writer;

    public DeferredConsoleWriter(Func<TextWriter> open) => this.open = open;

    /// <summary>Standard output, opened on the first write.</summary>
    public static DeferredConsoleWriter Out { get; } = new(() => Console.Out);

    /// <summary>Standard error, opened on the first write.</summary>
    public static DeferredConsoleWriter Error { get; } = new(() => Console.Error);

    public override Encoding Encoding => Writer.Encoding;

    private TextWriter Writer => writer ??= open();

    public override void Write(char value) => Writer.Write(value);

    public override void Write(string? value) => Writer.Write(value);

    public override void Write(char[] buffer, int index, int count) => Writer.Write(buffer, index, count);

    public override void WriteLine() => Writer.WriteLine();

    public override void WriteLine(string? value) => Writer.WriteLine(value);

    public override void Flush() => writer?.Flush();
}
