using System.Numerics;

namespace Lanhouse.Bot;

/// <summary>
/// One thing the bot has set out to do: walk to <see cref="Target"/>, then stand there until <see cref="Done"/> holds
/// or <see cref="StandSeconds"/> have passed; given up after <see cref="GiveUpSeconds"/> in all.
/// </summary>
public sealed class Errand(string what, Vector3 target, float within, double standSeconds, Func<bool> done, double giveUpSeconds = 30)
{
    /// <summary>Where to step out to before trying again when standing did nothing (a room's door); null for back where it came from.</summary>
    public Vector3? Exit { get; init; }

    /// <summary>
    /// Where the thing itself lies, when <see cref="Target"/> is only the nearest walkable spot to it: once there the
    /// thumb pushes straight at it for a moment, as a person walks into a stack by a wall.
    /// </summary>
    public Vector3? Lies { get; init; }

    /// <summary>Standing there in vain is worth another try after stepping out (zones); false gives it up for a while.</summary>
    public bool TryAgain { get; init; } = true;

    /// <summary>Money and pads: dropped for a pair waiting at an empty machine.</summary>
    public bool GivesWay { get; init; }

    public string What { get; } = what;

    /// <summary>What kind of errand, without where: "bringing cokes", "paying"; the report adds up the time by kind.</summary>
    public string Kind { get; init; } = what;

    public Vector3 Target { get; } = target;

    public float Within { get; } = within;

    public double StandSeconds { get; } = standSeconds;

    public Func<bool> Done { get; } = done;

    public double GiveUpSeconds { get; } = giveUpSeconds;

    public double Started { get; set; } = double.NaN;

    public double Arrived { get; set; } = double.NaN;
}
