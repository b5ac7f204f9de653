/*
 * Checks that a console writer puts off opening its stream until something is written, counting
 * calls to the factory that supplies the target.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class DeferredConsoleWriterTests
{
    [Fact]
    public void The_stream_opens_on_the_first_write_once_and_gets_every_form_of_write()
    {
        var opened = 0;
        var target = new StringWriter { NewLine = "\n" };
        var writer = new DeferredConsoleWriter(() =>
        {
            opened++;
            return target;
        });
        writer.Flush();
        Assert.Equal(0, opened);

        writer.Write('a');
        writer.Write("bc");
        // Offset 1 and count 2 pick "ef", so d must not appear.
        writer.Write(['d', 'e', 'f'], 1, 2);
        writer.Write(42);
        writer.WriteLine("!");
        writer.WriteLine();

        Assert.Equal(1, opened);
        Assert.Equal("abcef42!\n\n", target.ToString());
    }
}
