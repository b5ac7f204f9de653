using Lanhouse.Platform;

namespace Lanhouse.Frame;

/// <summary>
/// Stops the game's time while anything holds a pause (the settings, an advertisement on screen); windows keep
/// animating on unscaled time. Each holder is counted once, so a pause ends only when the last holder lets go.
/// </summary>
public sealed class PauseMgr : Singleton<PauseMgr>
{
    private readonly HashSet<string> holders = new(StringComparer.Ordinal);

    public bool IsPaused => holders.Count > 0;

    public void Hold(string holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holders.Add(holder);
        Apply();
    }

    public void Release(string holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holders.Remove(holder);
        Apply();
    }

    private void Apply()
    {
        if (Runtime.Current is { } runtime)
        {
            runtime.Time.TimeScale = IsPaused ? 0f : 1f;
        }
    }
}
