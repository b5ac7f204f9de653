using Lanhouse.Harness;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Economy;

internal sealed class RecordingAdService : IAdService, IAnalytics
{
    public List<string> Requests { get; } = new();

    public int Interstitials => Requests.Count(request => request == "interstitial");

    /// <summary>Records the advertisements and analytics of a harness game, boot after boot.</summary>
    public static void Use(Game game)
    {
        var service = new RecordingAdService();
        game.Runtime.Ads = service;
        game.Runtime.Analytics = service;
    }

    public void ShowInterstitialAD() => Requests.Add("interstitial");

    public void TrackEvent(string eventName, params int[] values) => Requests.Add($"{eventName} {string.Join(",", values)}");
}
