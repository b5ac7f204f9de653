namespace Lanhouse.Platform.Services;

/// <summary>Stands in for the advertisement service: it only writes each request to the runtime's log and never pays a reward.</summary>
public sealed class LoggedAdService : IAdService
{
    public void ShowInterstitialAD() => Debug.Log("Ad: interstitial requested");

    public bool IsRewardADReady() => false;

    public void ShowRewardAD(string placement, Action onRewarded) =>
        Debug.Log($"Ad: rewarded advertisement for {placement} requested; none can be shown");
}
