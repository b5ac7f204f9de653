/*
 * Opens the settings window from the gear button or the Escape key. The button is wired through
 * the Init and Clear methods, while UpdateEscape polls the key on each window update.
 */
using Lanhouse.Platform.Input;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string SettingPath = "Root/Top/RightPanel/btnSetting";

    public Button? btnSetting { get; private set; }

    public void OnSettingClick() => WindowMgr.Instance.OpenWindow<SettingWindow>();

    private void InitSettingCtrl() => btnSetting = Util.GetChildControl<Button>(this, SettingPath);

    private void InitSettingMsg() => btnSetting?.OnClick.AddListener(OnSettingClick);

    private void ClearSettingMsg() => btnSetting?.OnClick.RemoveListener(OnSettingClick);

    // Esc goes to the topmost window that answers it; with only the HUD beneath, it opens the settings.
    private void UpdateEscape()
    {
        // A null Runtime also ends here, since null is not equal to true.
        if (Runtime?.Input.GetKeyDown(Key.Escape) != true)
        {
            return;
        }

        var windows = WindowMgr.Instance;
        var open = windows.openList;
        // Walks from the end of the list, skipping windows that are not IEscapable. With HUD, A, B
        // open and only A escapable, A answers and the settings stay closed.
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var window = windows.GetWindow(open[i]);
            if (window is IEscapable escapable)
            {
                escapable.OnEscape();
                return;
            }

            if (ReferenceEquals(window, this))
            {
                OnSettingClick();
                return;
            }
        }
    }
}
