namespace Lanhouse.Platform.Services;

/// <summary>The analytics service the game reports named events to.</summary>
public interface IAnalytics
{
    /// <summary>Records a named event with its numbers.</summary>
    void TrackEvent(string eventName, params int[] values);
}
