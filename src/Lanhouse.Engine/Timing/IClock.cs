namespace Lanhouse.Platform.Timing;

/// <summary>Wall-clock time. The game reads dates only through this, so tests can set the date.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
