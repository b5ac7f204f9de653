namespace Lanhouse.Platform.Services;

/// <summary>The publisher's advertisement service, as the game asks it for advertisements.</summary>
public interface IAdService
{
    /// <summary>May show a full-screen advertisement now or not; the service paces them.</summary>
    void ShowInterstitialAD();

    /// <summary>A rewarded advertisement can be shown now.</summary>
    bool IsRewardADReady();

    /// <summary>
    /// Shows a rewarded advertisement for <paramref name="placement"/>; <paramref name="onRewarded"/> runs once, on the
    /// main thread, after the player has earned the reward, and never otherwise.
    /// </summary>
    void ShowRewardAD(string placement, Action onRewarded);
}
