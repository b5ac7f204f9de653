using Lanhouse.Platform;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Harness;

/// <summary>
/// A wall clock that moves with the game: each second stepped (unscaled) is a second of the clock, carried over
/// restarts, so timers kept as wall-clock ends (boosts) run out during a long headless play as they would for a
/// person.
/// </summary>
public sealed class PlayClock(DateTime startUtc) : IClock
{
    private Runtime? followed;
    private double carriedSeconds;

    public PlayClock()
        : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc))
    {
    }

    public DateTime UtcNow => startUtc.AddSeconds(carriedSeconds + (followed?.Time.UnscaledTimeSinceStart ?? 0));

    /// <summary>From now on the clock moves with <paramref name="runtime"/>, keeping the time the last one played.</summary>
    internal void Follow(Runtime runtime)
    {
        carriedSeconds += followed?.Time.UnscaledTimeSinceStart ?? 0;
        followed = runtime;
    }
}
