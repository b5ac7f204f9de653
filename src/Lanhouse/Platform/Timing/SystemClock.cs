/*
 * Reads the system's current UTC time anew on every access.
 */
namespace Lanhouse.Platform.Timing;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
