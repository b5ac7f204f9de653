namespace Lanhouse.Rewards;

/// <summary>What the game's records ask of the advertisement and analytics service.</summary>
public interface IAdService
{
    /// <summary>May show a full-screen advertisement now or not; the service paces them.</summary>
    void ShowInterstitialAD();

    /// <summary>Records a named analytics event with its numbers.</summary>
    void TrackEvent(string eventName, params int[] values);
}
