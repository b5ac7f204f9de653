namespace Lanhouse.UI;

/// <summary>
/// The in-game HUD window, open for the whole of play. For now it is its root and layers; the cash and star
/// displays, the joystick and the pointers arrive with the HUD work.
/// </summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
