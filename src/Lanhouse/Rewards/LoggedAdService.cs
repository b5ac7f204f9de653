using Lanhouse.Platform.Services;

namespace Lanhouse.Rewards;

/// <summary>Stands in for the advertisement service: it only writes each request to the log.</summary>
public sealed class LoggedAdService : IAdService
{
    public void ShowInterstitialAD() => Debug.Log("Ad: interstitial requested");

    public void TrackEvent(string eventName, params int[] values) =>
        Debug.Log($"Analytics: {eventName} {string.Join(",", values)}");
}
