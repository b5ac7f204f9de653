/*
 * Shows one boost timer on a HUD object. The constructor looks up the controls and the timer once;
 * Refresh then sets visibility from the timer's state, while OnUpdate rewrites the text at
 * intervals. Both get the time through RefreshTime, which rereads the wall clock, so accumulated
 * frame time only paces the redraws.
 */
using System.Globalization;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>One running boost on the HUD: its icon and the time left, mm:ss, refreshed once a second.</summary>
public sealed class ADRewardTimeView
{
    public ADRewardTimeView(GameObject view, ADRewardType rewardType)
    {
        ArgumentNullException.ThrowIfNull(view);
        go = view;
        type = rewardType;
        imgIcon = Util.GetChildControl<Image>(view, "Icon");
        txtTime = Util.GetChildControl<Text>(view, "Text");
        Util.SetSprite(imgIcon, rewardType == ADRewardType.IncomeBoost ? "Bonus_5B" : "flySpeed", "UI", false);
        // Null for a reward without a timer; Refresh and OnUpdate then do nothing.
        info = ADRewardMgr.Instance.GetInfo(rewardType);
    }

    public GameObject go { get; }

    public ADRewardType type { get; }

    public Image? imgIcon { get; }

    public Text? txtTime { get; }

    public ADRewardInfo? info { get; }

    public float curTime { get; private set; }

    public float refreshTime { get; } = 1f;

    /// <summary>Shown with its time while the boost runs, hidden once it is over.</summary>
    public void Refresh()
    {
        // A null timer or the Show state matches no case and leaves the object's visibility as it
        // was.
        switch (info?.state)
        {
            case ADRewardState.InUse:
                Util.SetExpandActive(go, true);
                RefreshTime();
                break;
            case ADRewardState.Ready:
                Util.SetExpandActive(go, false);
                break;
        }
    }

    public void OnUpdate(float deltaTime)
    {
        if (info?.state != ADRewardState.InUse)
        {
            return;
        }

        curTime += deltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0f;
            RefreshTime();
        }
    }

    /// <summary>The time left, as two-digit minutes and seconds (04:59).</summary>
    public static string FormatTime(int seconds) =>
        TimeSpan.FromSeconds(Math.Max(seconds, 0)).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    private void RefreshTime()
    {
        if (info is null || txtTime is null)
        {
            return;
        }

        // Must come first, because RemainingSeconds is derived from the progress stored here: 299
        // of 300 seconds left gives 299, shown as 04:59.
        info.GetTimeProgress();
        txtTime.Value = FormatTime(info.RemainingSeconds);
    }
}
