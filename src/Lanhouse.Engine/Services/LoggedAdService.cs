namespace Lanhouse.Platform.Services;

/// <summary>Stands in for the advertisement service: it only writes each request to the runtime's log.</summary>
public sealed class LoggedAdService : IAdService
{
    public void ShowInterstitialAD() => Debug.Log("Ad: interstitial requested");
}
