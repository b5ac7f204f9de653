using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Economy;

internal sealed class RecordingAdService : IAdService, IAnalytics
{
    public List<string> Requests { get; } = new();

    public int Interstitials => Requests.Count(request => request == "interstitial");

    public void ShowInterstitialAD() => Requests.Add("interstitial");

    public void TrackEvent(string eventName, params int[] values) => Requests.Add($"{eventName} {string.Join(",", values)}");
}
