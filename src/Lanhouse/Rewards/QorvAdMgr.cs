using Lanhouse.Frame;

namespace Lanhouse.Rewards;

/// <summary>
/// The game's one door to the advertisement service. It remembers the latest rewarded request only, so when two
/// requests come in a row, only the second one's reward is paid; the facade never grants a reward by itself.
/// </summary>
public sealed class QorvAdMgr : SingletonMonoBehavior<QorvAdMgr>
{
    private Action? done;

    public ADRewardType adType { get; private set; }

    public void ShowInterstitialAD() => RequireRuntime().Ads.ShowInterstitialAD();

    public bool IsRewardADReady() => RequireRuntime().Ads.IsRewardADReady();

    /// <summary>Asks for a rewarded advertisement for <paramref name="type"/>; <paramref name="onDone"/> runs if it is earned.</summary>
    public void ShowRewardAD(ADRewardType type, Action onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        adType = type;
        done = onDone;
        if (!IsRewardADReady())
        {
            QorvMsgTipWindow.ShowNoAdTip();
        }

        RequireRuntime().Ads.ShowRewardAD(type.ToString(), SuccessAD);
    }

    /// <summary>The service's reward callback: runs the remembered callback, once.</summary>
    public void SuccessAD()
    {
        var callback = done;
        done = null;
        callback?.Invoke();
    }
}
