namespace Lanhouse.Desktop.CommandLine;

/// <summary>How this run of the game was asked to go.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where saves and the log go; null for the player's data folder.</summary>
    public string? SaveDirectory { get; init; }

    /// <summary>The asset folder to play with; null for the one next to the program.</summary>
    public string? AssetsDirectory { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames, as a quit would; null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file to write the last frame into.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    /// <summary>Show an engine demo instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Which demo: a prefab name under assets/Demo.</summary>
    public string DemoName { get; init; } = DefaultDemo;

    public const string DefaultDemo = "Demo";

    /// <summary>Echo every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Measure frame pace with vsync off and print the figures at the end.</summary>
    public bool Bench { get; init; }

    /// <summary>Let the bot play headless and write its report.</summary>
    public bool Bot { get; init; }

    /// <summary>Game minutes the bot plays.</summary>
    public double BotMinutes { get; init; } = Lanhouse.Bot.BotOptions.DefaultMinutes;

    /// <summary>Where the bot's report goes; null for report/ in the save folder.</summary>
    public string? ReportDirectory { get; init; }

    /// <summary>Frames a screenshot run draws when no frame count was given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Frames a bench run draws when no frame count was given.</summary>
    public const int DefaultBenchFrames = 600;

    /// <summary>The frame after which the run ends, if any.</summary>
    public int? LastFrame => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrames : Bench ? DefaultBenchFrames : null);
}
