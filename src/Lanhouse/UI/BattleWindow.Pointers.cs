namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string PointPath = "Root/Center";

    /// <summary>The two pointer arrows at the screen centre; none when the HUD has no "Root/Center".</summary>
    public PointProxy? pointProxy { get; private set; }

    private void InitPointCtrl()
    {
        pointProxy = Util.GetChildControl<PointProxy>(this, PointPath);
        pointProxy?.InitCtrl();
    }

    private void InitPointMsg() => pointProxy?.InitMsg();

    private void ClearPointMsg() => pointProxy?.ClearMsg();
}
