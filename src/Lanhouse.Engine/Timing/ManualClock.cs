namespace Lanhouse.Platform.Timing;

/// <summary>A clock that moves only when told to; for tests.</summary>
public sealed class ManualClock(DateTime startUtc) : IClock
{
    public ManualClock() : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) { }

    public DateTime UtcNow { get; private set; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;

    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
