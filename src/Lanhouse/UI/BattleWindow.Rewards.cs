/*
 * Connects the HUD to the advertisement rewards: the flying reward, the panel of running rewards
 * and the income boost button. InitRewardCtrl finds and prepares the controls, then InitRewardMsg
 * attaches the click handler and message handlers, which ClearRewardMsg detaches again. Reward
 * messages either launch the flying reward or re-evaluate the button, whose visibility comes from
 * ADRewardMgr.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;

namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string FlyRewardPath = "Root/FlyReward";
    public const string RewardTimePath = "Root/Top/ADRewardTime";
    public const string IncomeBoostPath = "Root/Top/RightPanel/btnIncomeBoost";

    public FlyRewardProxy? flyReward { get; private set; }

    public ADRewardTimePanel? adRewardTimePanel { get; private set; }

    public Button? btnIncomeBoost { get; private set; }

    /// <summary>The income boost button shows exactly while the income boost is not running.</summary>
    public void RefreshTutorialBtn() =>
        Util.SetExpandActive(btnIncomeBoost?.GameObject, ADRewardMgr.Instance.GetRewardState(ADRewardType.IncomeBoost) != ADRewardState.InUse);

    public void OnIncomeBoostClick() => ADRewardWindow.OpenWindow(ADRewardType.IncomeBoost);

    /// <summary>
    /// The boost may have started or ended before the window opened, so the button is set from the
    /// current state instead of waiting for a message.
    /// </summary>
    protected override void OnOpen()
    {
        base.OnOpen();
        RefreshTutorialBtn();
    }

    /// <summary>
    /// Both child panels are initialised only after their lookup and only if found; InitRewardMsg
    /// relies on the fields set here.
    /// </summary>
    private void InitRewardCtrl()
    {
        flyReward = Util.GetChildControl<FlyRewardProxy>(this, FlyRewardPath);
        adRewardTimePanel = Util.GetChildControl<ADRewardTimePanel>(this, RewardTimePath);
        btnIncomeBoost = Util.GetChildControl<Button>(this, IncomeBoostPath);
        flyReward?.Init();
        adRewardTimePanel?.InitCtrl();
    }

    private void InitRewardMsg()
    {
        adRewardTimePanel?.InitMsg();
        btnIncomeBoost?.OnClick.AddListener(OnIncomeBoostClick);
        Send.RegisterMsg(SendType.ShowFlyReward, OnShowFlyReward);
        Send.RegisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);
    }

    private void ClearRewardMsg()
    {
        adRewardTimePanel?.ClearMsg();
        btnIncomeBoost?.OnClick.RemoveListener(OnIncomeBoostClick);
        Send.UnregisterMsg(SendType.ShowFlyReward, OnShowFlyReward);
        Send.UnregisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);
    }

    private void OnShowFlyReward(object[] objs)
    {
        // The first argument must be a boxed ADRewardType; with none, or another type, the message
        // is dropped and no HideFlyReward is sent.
        if (objs.Length == 0 || objs[0] is not ADRewardType type)
        {
            return;
        }

        if (flyReward is null)
        {
            // Nothing can fly: report it gone, so the reward manager counts towards the next one.
            Send.SendMsg(SendType.HideFlyReward);
            return;
        }

        flyReward.Show(type);
    }

    /// <summary>
    /// Runs for a state change of any reward; the refresh asks only about the income boost, so
    /// other changes leave the button as it was.
    /// </summary>
    private void OnRewardStateChange(object[] objs) => RefreshTutorialBtn();
}
