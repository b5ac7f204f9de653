namespace Lanhouse.Bot;

/// <summary>How a bot run goes: how long in game time, its seed, the save it plays on and where its report goes.</summary>
public sealed record BotOptions
{
    public const double DefaultMinutes = 60;

    /// <summary>Game minutes to play.</summary>
    public double Minutes { get; init; } = DefaultMinutes;

    public int Seed { get; init; } = 1;

    /// <summary>The save folder played on (a fresh save when it holds none); null plays on a save kept in memory.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Where the report is written; null writes none.</summary>
    public string? ReportFolder { get; init; }

    /// <summary>Where the progress line goes; null for none.</summary>
    public TextWriter? Progress { get; init; }

    /// <summary>Where the bot writes each errand as it starts; null for nowhere.</summary>
    public TextWriter? Trace { get; init; }

    /// <summary>Real seconds between progress lines.</summary>
    public double ProgressEverySeconds { get; init; } = 1;
}
