namespace Lanhouse.UI;

/// <summary>
/// The in-game HUD window, open for the whole of play: the touch surface and joystick that steer the player (with
/// the keyboard as a second joystick). The cash and star displays and the pointers arrive with the rest of the HUD.
/// </summary>
public sealed partial class BattleWindow : BaseWindowWrapper<BattleWindow>
{
    protected override void InitCtrl()
    {
        base.InitCtrl();
        InitTouchCtrl();
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        InitTouchMsg();
    }

    protected override void ClearMsg()
    {
        ClearTouchMsg();
        base.ClearMsg();
    }

    protected internal override void Update() => UpdateKeys();
}
