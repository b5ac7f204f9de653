namespace Lanhouse.Platform.Routines;

/// <summary>Like <see cref="WaitForSeconds"/>, in unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
