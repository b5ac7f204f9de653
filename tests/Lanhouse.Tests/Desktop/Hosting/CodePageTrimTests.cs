using System.Text;
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class CodePageTrimTests
{
    [Theory]
    [InlineData("52000 31000 17000 12 0 9000 0\n", 17000L)]
    [InlineData("52000 31000 17000", 17000L)]
    [InlineData("52000 31000", null)]
    [InlineData("52000 31000 lots 12 0 9000 0\n", null)]
    [InlineData("", null)]
    public void The_file_backed_resident_pages_are_the_third_field_of_statm(string statm, long? expected)
    {
        Assert.Equal(expected, CodePageTrim.StatmSharedPages(Encoding.ASCII.GetBytes(statm)));
    }

    [Fact]
    public async Task A_trim_of_this_process_hands_back_code_pages_and_the_code_runs_on()
    {
        if (!CodePageTrim.Supported)
        {
            return;
        }

        // The test host runs other tests on other threads meanwhile: their code is mapped again as they run it.
        Assert.True(CodePageTrim.ResidentFileKilobytes() > 0);
        var handedBack = await CodePageTrim.TrimAsync();
        Assert.True(handedBack > 0, "the test host's libraries have resident code pages to hand back");
        // Code let go a moment ago runs again: the runtime's, the JIT's and the C library's.
        var sorted = Enumerable.Range(0, 1000).Select(i => (i * 7919) % 1000).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 1000), sorted);
    }
}
