namespace Lanhouse.Platform.Services;

/// <summary>Local analytics: each event becomes a line of the runtime's log (and so of the log file).</summary>
public sealed class LoggedAnalytics : IAnalytics
{
    public void TrackEvent(string eventName, params int[] values) =>
        Debug.Log($"Analytics: {eventName} {string.Join(",", values)}");
}
