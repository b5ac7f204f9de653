/*
 * Defines the program's options, checks them and turns them into a LaunchOptions. The constructor
 * registers the options on the root command together with one validator for rules that span
 * options or look at a value's content. Single values are converted by the static Parse...
 * methods, which report bad input through AddError instead of throwing. Parse then runs
 * everything: errors print with the usage, help or version prints its answer, and otherwise the
 * values are copied into the options to run with.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Lanhouse.Desktop.Demo;

namespace Lanhouse.Desktop.CommandLine;

/// <summary>
/// The <c>lanhouse</c> command line. <see cref="Parse"/> either yields the options to run with, or has already
/// answered (help, version, or an error with the usage on standard error) and says which exit code to return.
/// </summary>
public sealed class LaunchCommandLine
{
    /// <summary>
    /// A plain Command, unlike RootCommand, does not bring help and version along, so both are
    /// added here. It also fixes the name shown in the usage, whatever the executable is called.
    /// </summary>
    private readonly Command root = new("lanhouse", "Lanhouse: run your own LAN house, from one computer to a whole venue.")
    {
        Options = { new HelpOption(), new VersionOption() },
    };

    private readonly Option<string?> saveDir = new("--save-dir")
    {
        Description = "Folder for the save file and the log (default: $XDG_DATA_HOME/lanhouse)",
        HelpName = "DIR",
    };

    private readonly Option<string?> assets = new("--assets")
    {
        Description = "Play with the assets in DIR instead of those next to the program (to try edited ones)",
        HelpName = "DIR",
    };

    /// <summary>
    /// The factory supplies the size when the option is absent, so Parse can read a WindowSize
    /// without a null check; the custom parser sees only what was typed.
    /// </summary>
    private readonly Option<WindowSize> window = new("--window")
    {
        Description = "Window size in pixels",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = ParseWindowSize,
    };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 or Alt+Enter toggles)" };

    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window, 60 fixed steps a second, as fast as possible" };

    /// <summary>
    /// Nullable, so that an absent option stays null in LaunchOptions and can be told from a given
    /// count.
    /// </summary>
    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Stop after N frames, saving as a quit does",
        HelpName = "N",
        CustomParser = ParseFrameCount,
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = $"Save the last frame as a PNG (frame N with --frames, else frame {LaunchOptions.DefaultScreenshotFrames})",
        HelpName = "FILE",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed for the game's random numbers, to repeat a run",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    /// <summary>
    /// The name may be left out: a bare --demo is valid and has a null value. Presence must
    /// therefore be read from the option's result, not from its value.
    /// </summary>
    private readonly Option<string?> demo = new("--demo")
    {
        Description = "Show an engine demo scene instead of the game: Demo (the default), or Venue, a crowded one for --bench",
        HelpName = "NAME",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<bool> bench = new("--bench")
    {
        Description = $"Measure frame pace with vsync off and print it, with the slow frames (frame N with --frames, else {LaunchOptions.DefaultBenchFrames}); with --headless, the steps alone",
    };

    private readonly Option<bool> bot = new("--bot")
    {
        Description = "Let the bot play headless as fast as it can, from the save (or a fresh one), and write its report",
    };

    /// <summary>
    /// No default factory here: the value stays null when absent, and Parse fills in the default.
    /// </summary>
    private readonly Option<double?> minutes = new("--minutes")
    {
        Description = $"With --bot: game minutes to play (default {Lanhouse.Bot.BotOptions.DefaultMinutes:0})",
        HelpName = "N",
        CustomParser = ParseMinutes,
    };

    private readonly Option<string?> report = new("--report")
    {
        Description = "With --bot: folder for the report (default: report/ in the save folder)",
        HelpName = "DIR",
    };

    private readonly Option<bool> verbose = new("--verbose")
    {
        Description = "Echo the whole log on the terminal (it always goes to lanhouse.log; by default only warnings and errors show)",
    };

    public LaunchCommandLine()
    {
        // An option has to be in this list to be recognised on the command line; a new one needs
        // adding here as well as in the object Parse builds.
        foreach (var option in new Option[] { saveDir, assets, window, fullscreen, headless, frames, screenshot, seed, demo, bench, bot, minutes, report, verbose })
        {
            root.Options.Add(option);
        }

        // Runs as part of root.Parse. The checks add errors without stopping at the first, so one
        // run can report several bad combinations together.
        root.Validators.Add(result =>
        {
            // Values that failed to parse have their own errors already; combinations are checked on sound values only.
            if (result.Children.Any(child => child.Errors.Any()) || result.Children.OfType<OptionResult>().Any(LacksItsValue))
            {
                // Nothing slips through by leaving early: the errors already found make Parse
                // refuse the command line.
                return;
            }

            if (result.GetValue(headless))
            {
                if (result.GetValue(screenshot) is not null)
                {
                    result.AddError("--screenshot needs a window; it cannot be combined with --headless");
                }

                if (result.GetValue(fullscreen))
                {
                    result.AddError("--fullscreen needs a window; it cannot be combined with --headless");
                }
            }

            if (result.GetValue(bot))
            {
                foreach (var windowOnly in new Option[] { screenshot, fullscreen, bench, demo, frames })
                {
                    // Looks at whether the option was typed, not at its value: a bare --demo has a
                    // null value but must still be refused. Implicit results come from defaults,
                    // not from the user. --headless is not in the list, so it may accompany --bot.
                    if (result.GetResult(windowOnly) is { Implicit: false })
                    {
                        result.AddError($"{windowOnly.Name} cannot be combined with --bot");
                    }
                }
            }
            else
            {
                foreach (var botOnly in new Option[] { minutes, report })
                {
                    // For example, --minutes 30 without --bot is an error rather than being
                    // silently ignored.
                    if (result.GetResult(botOnly) is { Implicit: false })
                    {
                        result.AddError($"{botOnly.Name} goes with --bot");
                    }
                }
            }

            // An absent option is null and passes; only a folder given as empty or blank text is
            // refused.
            if (result.GetValue(report) is { } reportFolder && string.IsNullOrWhiteSpace(reportFolder))
            {
                result.AddError("--report needs a folder name");
            }

            // Names must match in case, so "venue" does not select Venue. A bare --demo is null
            // here and skips the check.
            if (result.GetValue(demo) is { } demoName && !DemoScene.Names.Contains(demoName, StringComparer.Ordinal))
            {
                result.AddError($"there is no demo '{demoName}'; the demos are {string.Join(" and ", DemoScene.Names)}");
            }

            // Unlike the save and report folders, this one is only read from, so it must exist
            // already. A relative path is resolved against the current directory.
            if (result.GetValue(assets) is { } assetFolder && !Directory.Exists(assetFolder))
            {
                result.AddError($"--assets needs an existing folder; there is none at '{assetFolder}'");
            }

            if (result.GetValue(saveDir) is { } folder && string.IsNullOrWhiteSpace(folder))
            {
                result.AddError("--save-dir needs a folder name");
            }

            // Case does not matter in the ending: shot.PNG passes, shot.jpg does not.
            if (result.GetValue(screenshot) is { } file && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"--screenshot writes a PNG; give it a file name ending in .png (not '{file}')");
            }
        });
    }

    /// <summary>The options to run with, or null when the command line was answered here (see <paramref name="exitCode"/>).</summary>
    public LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out ExitCode exitCode)
    {
        var result = root.Parse(args);
        // Errors must be handled before the action is looked at: a failed parse can carry an error
        // action of its own, which the next check would take for help or version and answer with
        // Success.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
            {
                error.WriteLine($"lanhouse: {parseError.Message}");
            }

            error.WriteLine();
            WriteUsage(error);
            exitCode = ExitCode.Usage;
            return null;
        }

        // The root has no action of its own: an action here is help or version.
        if (result.Action is not null)
        {
            // Passing the caller's writers keeps the help or version text off the console unless
            // the caller hands that in.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = ExitCode.Success;
            return null;
        }

        exitCode = ExitCode.Success;
        // Demo is true for a bare --demo as well, since it tests for the option's result; DemoName
        // then falls back to the default, and is filled even when no demo was asked for. Frames
        // stays null when absent, leaving the choice of a default count to the reader of the
        // options.
        return new LaunchOptions
        {
            SaveDirectory = result.GetValue(saveDir),
            AssetsDirectory = result.GetValue(assets),
            Window = result.GetValue(window),
            Fullscreen = result.GetValue(fullscreen),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Seed = result.GetValue(seed),
            Demo = result.GetResult(demo) is not null,
            DemoName = result.GetValue(demo) ?? LaunchOptions.DefaultDemo,
            Bench = result.GetValue(bench),
            Verbose = result.GetValue(verbose),
            Bot = result.GetValue(bot),
            BotMinutes = result.GetValue(minutes) ?? Lanhouse.Bot.BotOptions.DefaultMinutes,
            ReportDirectory = result.GetValue(report),
        };
    }

    /// <summary>
    /// Parses a literal --help so that the usage is the same text the help option prints. Both
    /// streams go to the one writer, which lets Parse send it to standard error.
    /// </summary>
    public void WriteUsage(TextWriter writer) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    // "--save-dir" as the last word: the parser reports the missing value itself, and reading it here would throw.
    private static bool LacksItsValue(OptionResult option) =>
        option.Option.Arity.MinimumNumberOfValues > 0 && !option.Implicit && option.Tokens.Count == 0;

    /// <summary>
    /// Accepts 1 up to int.MaxValue. "0", "-5", "ten" and a number too large for an int, such as
    /// 3000000000, all end in the same error. The null returned after AddError is never used as a
    /// value, because the error stops Parse.
    /// </summary>
    private static int? ParseFrameCount(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var count) && count >= 1)
        {
            return count;
        }

        result.AddError($"--frames needs a count of 1 or more, not '{text}'");
        return null;
    }

    /// <summary>
    /// Any int will do, zero and negative ones included; 2147483648 is one too many and is refused.
    /// </summary>
    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        result.AddError($"--seed needs a whole number, not '{text}'");
        return null;
    }

    /// <summary>
    /// Fractions and exponents are fine: "0.5" and "1e3" pass. The invariant culture makes the
    /// point the decimal sign on every system, so "1,5" is refused. The finite check is needed
    /// because "Infinity" parses as a double and is above 0.
    /// </summary>
    private static double? ParseMinutes(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && double.IsFinite(value) && value > 0)
        {
            return value;
        }

        result.AddError($"--minutes needs a number of minutes above 0, not '{text}'");
        return null;
    }

    /// <summary>
    /// WindowSize.TryParse decides what is valid and words the error. The default returned after a
    /// failure only satisfies the non-nullable type; the added error keeps it from being used.
    /// </summary>
    private static WindowSize ParseWindowSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (WindowSize.TryParse(text, out var size, out var message))
        {
            return size;
        }

        result.AddError(message);
        return WindowSize.Default;
    }
}
