namespace Lanhouse.Bot;

/// <summary>How a bot run went: its milestones, warnings, samples and the time it took.</summary>
public sealed class BotResult
{
    public required int Seed { get; init; }

    public required double GameSeconds { get; init; }

    public required double RealSeconds { get; init; }

    /// <summary>Of the real time, what the game's own frames took; the rest went to the bot's reading and steering and to the harness.</summary>
    public double FrameSeconds { get; init; }

    public required IReadOnlyList<Milestone> Milestones { get; init; }

    public required IReadOnlyList<BotWarning> Warnings { get; init; }

    public required IReadOnlyList<Sample> Samples { get; init; }

    public required IReadOnlyList<MemoryMark> Memory { get; init; }

    /// <summary>Facility name → level at the end.</summary>
    public required IReadOnlyDictionary<string, int> Levels { get; init; }

    public required double FinalCash { get; init; }

    /// <summary>The pads on offer at the end, with what each still asks.</summary>
    public required IReadOnlyList<PayOffer> OpenOffers { get; init; }

    /// <summary>Each facility of the world short of its top level, and why; empty when the world is complete.</summary>
    public required IReadOnlyList<string> ShortOfTop { get; init; }

    /// <summary>Where loose money lies at the end (floor spots rounded to a metre, with the stacks there), most first.</summary>
    public required IReadOnlyList<(float X, float Z, int Stacks)> LooseMoney { get; init; }

    /// <summary>Game seconds the bot spent on each kind of errand.</summary>
    public IReadOnlyDictionary<string, double> TimeSpent { get; init; } = new Dictionary<string, double>();

    /// <summary>The share of the game time spent on errands of <paramref name="kind"/>, 0 to 1.</summary>
    public double ShareOf(string kind) => GameSeconds > 0 ? TimeSpent.GetValueOrDefault(kind) / GameSeconds : 0;

    /// <summary>A stop signal ended the run before its time was up.</summary>
    public bool StoppedEarly { get; init; }

    public double Speed => RealSeconds > 0 ? GameSeconds / RealSeconds : double.PositiveInfinity;

    public bool Reached(string what) => Milestones.Any(milestone => milestone.What == what);
}
