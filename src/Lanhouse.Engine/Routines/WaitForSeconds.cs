namespace Lanhouse.Platform.Routines;

/// <summary>
/// Resume on the first frame whose scaled time is at or past the moment of the yield plus <see cref="Seconds"/>;
/// 0 means the next frame. The instance holds no state, so one can be yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
