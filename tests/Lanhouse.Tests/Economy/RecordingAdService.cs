using Lanhouse.Harness;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Economy;

/// <summary>Records every request and event; a rewarded advertisement pays only when the test calls <see cref="Reward"/>.</summary>
internal sealed class RecordingAdService : IAdService, IAnalytics
{
    private readonly List<Action> pendingRewards = new();

    public List<string> Requests { get; } = new();

    public bool Ready { get; set; } = true;

    public int Interstitials => Requests.Count(request => request == "interstitial");

    /// <summary>Records the advertisements and analytics of a harness game, boot after boot.</summary>
    public static void Use(Game game)
    {
        var service = new RecordingAdService();
        game.Runtime.Ads = service;
        game.Runtime.Analytics = service;
    }

    public void ShowInterstitialAD() => Requests.Add("interstitial");

    public bool IsRewardADReady() => Ready;

    public void ShowRewardAD(string placement, Action onRewarded)
    {
        Requests.Add("rewarded " + placement);
        pendingRewards.Add(onRewarded);
    }

    /// <summary>The service's reward callback for every rewarded advertisement shown so far.</summary>
    public void Reward()
    {
        foreach (var reward in pendingRewards.ToArray())
        {
            reward();
        }

        pendingRewards.Clear();
    }

    public void TrackEvent(string eventName, params int[] values) => Requests.Add($"{eventName} {string.Join(",", values)}".TrimEnd());
}
