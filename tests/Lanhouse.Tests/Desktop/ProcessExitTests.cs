/*
 * Starts the real program through LanhouseProcess.Run, which returns the exit code and both output
 * streams once the child has ended. Together the tests fix the codes: 0 for a finished run, 1 when
 * no window can be opened, 2 for an argument or save folder that is refused. Runs that play frames
 * write to a temporary folder of their own, deleted afterwards even when a check fails.
 */
namespace Lanhouse.Tests.Desktop;

/// <summary>The built executable's exit codes and messages, as a shell sees them.</summary>
public class ProcessExitTests
{
    [Fact]
    public void A_bad_argument_exits_2_with_the_usage_on_standard_error_and_no_stack_trace()
    {
        var result = LanhouseProcess.Run(["--window", "huge"]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'huge' is not a window size", result.Error);
        Assert.Contains("Usage:", result.Error);
        // .NET starts each stack frame line with this text, so its absence shows the failure was
        // reported as a message.
        Assert.DoesNotContain("   at ", result.Error);
        Assert.Equal("", result.Output);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":60001")]
    [InlineData("garbage")]
    public void Without_a_display_it_exits_1_with_one_line_naming_headless_and_xvfb_run(string? display)
    {
        var result = LanhouseProcess.Run(["--frames", "5"], environment =>
        {
            // The child inherits the test run's variables, so both are removed first; otherwise a
            // desktop or xvfb-run session would give it a working display.
            environment.Remove("DISPLAY");
            environment.Remove("WAYLAND_DISPLAY");
            if (display is not null)
            {
                // Null leaves the variable unset, while the other cases set a display that cannot
                // be opened. All of them must end in the same message.
                environment["DISPLAY"] = display;
            }
        });

        Assert.Equal(1, result.ExitCode);
        // Single fails on no line as well as on two. Dropping empty entries keeps the final
        // newline from counting as a line.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void A_headless_run_of_a_few_hundred_frames_exits_0_and_keeps_its_log_in_the_save_folder()
    {
        var saves = Directory.CreateTempSubdirectory("lanhouse-headless-");
        try
        {
            var result = LanhouseProcess.Run(["--headless", "--frames", "300", "--save-dir", saves.FullName]);

            Assert.True(result.ExitCode == 0, result.Error);
            Assert.DoesNotContain("error:", result.Error);
            // The framework's chatter stays in the log file; the terminal is kept for what a player must know.
            Assert.Equal("", result.Output);
            // Run returns only after the child has exited, so the log is read once nothing is
            // writing to it.
            Assert.Contains("Launch Awake Begin", File.ReadAllText(Path.Combine(saves.FullName, "lanhouse.log")));
        }
        finally
        {
            saves.Delete(recursive: true);
        }
    }

    [Fact]
    public void Verbose_echoes_the_whole_log_on_the_terminal()
    {
        var saves = Directory.CreateTempSubdirectory("lanhouse-verbose-");
        try
        {
            var result = LanhouseProcess.Run(["--headless", "--frames", "5", "--verbose", "--save-dir", saves.FullName]);

            Assert.True(result.ExitCode == 0, result.Error);
            // The same line that a run without --verbose keeps out of standard output.
            Assert.Contains("Launch Awake Begin", result.Output);
        }
        finally
        {
            saves.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_save_folder_that_cannot_be_written_exits_2_before_anything_is_played()
    {
        // A file where the folder should be cannot become a folder, whoever runs the test.
        var blocker = Path.GetTempFileName();
        try
        {
            // GetTempFileName has already created the file, so the path asks for a folder inside a
            // file.
            var result = LanhouseProcess.Run(["--headless", "--frames", "5", "--save-dir", Path.Combine(blocker, "saves")]);

            Assert.Equal(2, result.ExitCode);
            Assert.Contains("saves cannot be kept in", result.Error);
            Assert.Contains("Usage:", result.Error);
            Assert.DoesNotContain("   at ", result.Error);
            Assert.DoesNotContain("Launch Awake", result.Output);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
