/*
 * Checks how command-line arguments turn into launch options, an exit code and text on two
 * writers. Nearly all tests go through the Parse helper, which runs the real parser in memory, so
 * no window or process is started. Three outcomes are told apart: options with a success code, no
 * options with a success code when only information was asked for, and no options with the usage
 * code when the arguments are wrong. Window size parsing is also tested directly.
 */
using Lanhouse.Desktop;
using Lanhouse.Desktop.CommandLine;

namespace Lanhouse.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Options is null whenever there is nothing to launch, for help and version as well as for
    /// errors, so callers need Code to tell these apart. Each call gets fresh writers, so text from
    /// one parse cannot show up in another.
    /// </summary>
    private static (LaunchOptions? Options, ExitCode Code, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new LaunchCommandLine().Parse(args, output, error, out var code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var (options, code, _, error) = Parse(
            "--save-dir", "/tmp/saves", "--window", "720x1280", "--fullscreen", "--frames", "12",
            "--screenshot", "/tmp/shot.png", "--seed", "7", "--demo", "--verbose");

        Assert.Equal(ExitCode.Success, code);
        Assert.Equal("", error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/saves", options.SaveDirectory);
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.True(options.Fullscreen);
        Assert.Equal(12, options.Frames);
        Assert.Equal("/tmp/shot.png", options.ScreenshotPath);
        Assert.Equal(7, options.Seed);
        Assert.True(options.Demo);
        Assert.True(options.Verbose);
        // With both a frame count and a screenshot given, the explicit count of 12 decides the
        // last frame, not the screenshot default.
        Assert.Equal(12, options.LastFrame);
    }

    [Fact]
    public void No_options_opens_the_default_portrait_window_and_runs_until_closed()
    {
        var (options, _, _, _) = Parse();

        Assert.NotNull(options);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.False(options.Headless);
        // A null LastFrame means that no frame limit was set.
        Assert.Null(options.LastFrame);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_at_the_default_frame_and_ends_the_run()
    {
        var (options, _, _, _) = Parse("--screenshot", "shot.png");

        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, options!.LastFrame);
    }

    /// <summary>
    /// The cases cover unknown options, missing or unparsable values, values out of range, and
    /// options that do not go together. Some are valid alone and fail only by combination: a
    /// screenshot or fullscreen with --headless, --minutes or --report without --bot, and --frames
    /// or --screenshot with it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "540")]
    [InlineData("--window", "wide")]
    [InlineData("--window", "10x10")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--frames")]
    [InlineData("--window")]
    [InlineData("--seed")]
    [InlineData("--save-dir")]
    [InlineData("--headless", "--save-dir")]
    [InlineData("--screenshot")]
    [InlineData("--frames", "3", "--screenshot")]
    [InlineData("--demo", "Nope")]
    [InlineData("--demo", "Desk")]
    [InlineData("--assets", "/nonexistent/assets")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "x")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--fullscreen")]
    [InlineData("stray")]
    [InlineData("--headless", "maybe")]
    [InlineData("--minutes", "5")]
    [InlineData("--report", "/tmp/r")]
    [InlineData("--bot", "--minutes", "0")]
    [InlineData("--bot", "--minutes", "soon")]
    [InlineData("--bot", "--frames", "10")]
    [InlineData("--bot", "--screenshot", "shot.png")]
    [InlineData("--bot", "--report", " ")]
    public void A_bad_command_line_says_what_is_wrong_then_the_usage_and_exits_2(params string[] args)
    {
        var (options, code, output, error) = Parse(args);

        Assert.Null(options);
        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal("", output);
        // The reason has to come first and the usage after it; standard output stays empty, so a
        // script reading it gets nothing from a failed start.
        Assert.StartsWith("lanhouse: ", error);
        Assert.Contains("Usage:", error);
        Assert.Contains("--headless", error);
        // A .NET type name such as System.FormatException in the text would mean that a raw
        // exception reached the player.
        Assert.DoesNotContain("System.", error);
    }

    [Theory]
    [InlineData("--save-dir", "--save-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--demo Nope", "the demos are Demo and Venue")]
    public void The_reason_names_what_is_wrong(string commandLine, string named)
    {
        // Splitting on spaces turns "--demo Nope" into two arguments, so a value that itself
        // contains a space cannot be tested this way.
        var (_, _, _, error) = Parse(commandLine.Split(' '));

        // Only the first line is searched, because the usage below it names options too and could
        // satisfy the check by itself.
        Assert.Contains(named, error.Split('\n')[0]);
    }

    [Fact]
    public void The_bot_takes_its_minutes_report_folder_and_seed()
    {
        var (options, code, _, error) = Parse("--bot", "--minutes", "2.5", "--report", "/tmp/report", "--seed", "3", "--save-dir", "/tmp/saves");

        Assert.Equal(ExitCode.Success, code);
        Assert.Equal("", error);
        Assert.NotNull(options);
        Assert.True(options.Bot);
        Assert.Equal(2.5, options.BotMinutes);
        Assert.Equal("/tmp/report", options.ReportDirectory);
        Assert.Equal(3, options.Seed);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_on_standard_output(string flag)
    {
        var (options, code, output, error) = Parse(flag);

        // Help counts as success yet yields no options, so a caller must not launch on the exit
        // code alone.
        Assert.Null(options);
        Assert.Equal(ExitCode.Success, code);
        Assert.Equal("", error);
        foreach (var option in new[] { "--save-dir", "--window", "--fullscreen", "--headless", "--frames", "--screenshot", "--seed", "--version" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void Version_prints_the_version()
    {
        var (options, code, output, _) = Parse("--version");

        Assert.Null(options);
        Assert.Equal(ExitCode.Success, code);
        // The pattern is anchored only at the start, so 1.2.3 passes and so does 1.2.3 with a
        // suffix.
        Assert.Matches(@"^\d+\.\d+\.\d+", output.Trim());
    }

    /// <summary>
    /// The separator may be a capital X, and spaces around the size are ignored.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData(" 800x600 ", 800, 600)]
    public void Window_sizes_parse(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(width, height), size);
    }
}
