namespace Lanhouse.UI;

/// <summary>
/// The in-game HUD window, open for the whole of play: the touch surface and joystick that steer the player (with
/// the keyboard as a second joystick), the cash and star counters that flying coins land on, the running boosts,
/// the income boost button, the flying reward and the gear button of the settings (Esc opens them too).
/// </summary>
public sealed partial class BattleWindow : BaseWindowWrapper<BattleWindow>
{
    protected override void InitCtrl()
    {
        base.InitCtrl();
        InitTouchCtrl();
        InitCounterCtrl();
        InitRewardCtrl();
        InitSettingCtrl();
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        InitTouchMsg();
        InitCounterMsg();
        InitRewardMsg();
        InitSettingMsg();
    }

    protected override void ClearMsg()
    {
        ClearSettingMsg();
        ClearRewardMsg();
        ClearCounterMsg();
        ClearTouchMsg();
        base.ClearMsg();
    }

    protected override void Update()
    {
        UpdateKeys();
        UpdateEscape();
    }
}
