namespace Lanhouse.Platform.Timing;

public sealed class SystemClock : IClock
{
    // The one place that may read the system's clock.
#pragma warning disable RS0030
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
