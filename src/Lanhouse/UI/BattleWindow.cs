namespace Lanhouse.UI;

/// <summary>
/// The in-game HUD window, open for the whole of play: the touch surface and joystick that steer the player (with
/// the keyboard as a second joystick), and the cash and star counters that flying coins land on. The pointers and
/// the boost controls arrive with the rest of the HUD.
/// </summary>
public sealed partial class BattleWindow : BaseWindowWrapper<BattleWindow>
{
    protected override void InitCtrl()
    {
        base.InitCtrl();
        InitTouchCtrl();
        InitCounterCtrl();
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        InitTouchMsg();
        InitCounterMsg();
    }

    protected override void ClearMsg()
    {
        ClearCounterMsg();
        ClearTouchMsg();
        base.ClearMsg();
    }

    protected override void Update() => UpdateKeys();
}
