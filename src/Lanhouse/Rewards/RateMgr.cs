using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>Asks for a rating once per installation: the count under "RateCount" says whether it was asked already.</summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    public const string RATE_COUNT_KEY = "RateCount";

    public int RateCount { get; private set; }

    public void Init() => RateCount = LocalSave.GetInt(RATE_COUNT_KEY, 0);

    /// <summary>Opens the rating window, the first time only.</summary>
    public void ShowRateWindow()
    {
        if (RateCount > 0)
        {
            return;
        }

        RateCount++;
        LocalSave.SetInt(RATE_COUNT_KEY, RateCount);
        WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    /// <summary>The player agreed to rate. There is no store to send them to, so the game records it and thanks them.</summary>
    public void ShowRate()
    {
        Runtime.Current?.Analytics.TrackEvent("Rate");
        QorvMsgTipWindow.ShowTip("Thanks for rating Lanhouse!");
        Debug.Log("Show Rate");
    }
}
