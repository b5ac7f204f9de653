/*
 * Passes a yes on to RateMgr and otherwise just closes; RateMgr saves its count before opening
 * this window, so any answer, Esc included, uses up the prompt.
 */
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>The rating prompt: yes rates and closes, no only closes.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>, IEscapable
{
    private Button? btnYes;
    private Button? btnNo;

    public void OnYesClick()
    {
        // Closes first, so the thank-you tip that ShowRate opens does not appear while this prompt
        // is still open.
        CloseWindow();
        RateMgr.Instance.ShowRate();
    }

    public void OnNoClick() => CloseWindow();

    public void OnEscape() => OnNoClick();

    protected override void InitCtrl()
    {
        btnYes = Util.GetChildControl<Button>(GameObject, "BG/bg02/btnYES");
        btnNo = Util.GetChildControl<Button>(GameObject, "BG/bg02/btnNO");
    }

    protected override void InitMsg()
    {
        btnYes?.OnClick.AddListener(OnYesClick);
        btnNo?.OnClick.AddListener(OnNoClick);
    }

    protected override void ClearMsg()
    {
        btnYes?.OnClick.RemoveListener(OnYesClick);
        btnNo?.OnClick.RemoveListener(OnNoClick);
    }
}
