namespace Lanhouse.UI;

/// <summary>
/// The in-game HUD window, open for the whole of play: the touch surface and joystick that steer the player (with
/// the keyboard as a second joystick), the cash and star counters that flying coins land on, the running boosts,
/// the income boost button, the flying reward, the two pointer arrows towards rooms that need a keyboard or a burger, and the gear button of the settings (Esc opens them too).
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
        InitPointCtrl();
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        InitTouchMsg();
        InitCounterMsg();
        InitRewardMsg();
        InitSettingMsg();
        InitPointMsg();
    }

    protected override void ClearMsg()
    {
        ClearPointMsg();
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
