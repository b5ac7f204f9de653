using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// The advertisement service of this game: there is no advertisement network, so every advertisement is the game's
/// own screen (<see cref="AdvertWindow"/>). A rewarded advertisement
/// is always ready and pays only when watched to its end. Interstitials come at most one every
/// <see cref="InterstitialSpacingSeconds"/> of the run (the first one no sooner either), and not at all while the
/// player has turned them off in the settings or the host runs without anyone to close them.
/// </summary>
public sealed class LocalAdService(bool interstitials = true) : IAdService
{
    public const float InterstitialSpacingSeconds = 180f;

    /// <summary>Preference: 1 (the default) shows interstitials, 0 turns them off.</summary>
    public const string INTERSTITIAL_KEY = "InterstitialAds";

    private double lastInterstitial;

    /// <summary>The host can show interstitials at all (a run without a player to close them cannot).</summary>
    public bool ShowsInterstitials { get; } = interstitials;

    /// <summary>The player's setting.</summary>
    public static bool InterstitialsOn
    {
        get => LocalSave.GetInt(INTERSTITIAL_KEY, 1) != 0;
        set => LocalSave.SetInt(INTERSTITIAL_KEY, value ? 1 : 0);
    }

    public void ShowInterstitialAD()
    {
        if (!ShowsInterstitials || !InterstitialsOn || Runtime.Current is not { } runtime)
        {
            return;
        }

        var now = runtime.Time.UnscaledTimeSinceStart;
        if (now - lastInterstitial < InterstitialSpacingSeconds || !AdvertWindow.ShowInterstitial())
        {
            return;
        }

        lastInterstitial = now;
        runtime.Analytics.TrackEvent("ad_Interstitial_Show");
    }

    public bool IsRewardADReady() => WindowMgr.Instance.GetWindow(nameof(AdvertWindow)) is not null;

    public void ShowRewardAD(string placement, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(onRewarded);
        AdvertWindow.ShowRewarded(placement, () =>
        {
            Runtime.Current?.Analytics.TrackEvent($"ad_{placement}_Rewarded");
            onRewarded();
        });
    }
}
