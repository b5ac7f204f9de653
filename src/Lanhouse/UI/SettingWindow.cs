/*
 * Runs the settings window on the open and close hooks of BaseWindow. InitCtrl looks up the
 * controls once; each opening then takes a pause hold, hides the confirmation and rereads the
 * labels before InitMsg attaches the click handlers. Closing detaches the handlers and then
 * releases the hold. The toggles write straight to the runtime or the ad service and redraw the
 * labels from there, so the window keeps no copy of either setting. A reset takes two clicks, one
 * to raise the confirmation and one to accept it.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;

namespace Lanhouse.UI;

/// <summary>
/// The settings and pause window, opened by the HUD's gear button and by Esc: resume, sound volume (greyed: the
/// game has no sound yet), fullscreen, interstitial advertisements on or off, reset progress (after a confirmation,
/// with the old save kept as a backup) and quit. The game's time stands still while it is open.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>, IEscapable
{
    public const string PanelPath = "Root/Panel/";
    public const string ConfirmPath = "Root/Confirm";
    public const string BackupFailedKey = "The save could not be backed up, so nothing was reset.";

    /// <summary>
    /// OnPreOpen and OnPreClose must pass the same name, so that the release matches the hold.
    /// </summary>
    private const string PauseHolder = "Settings";

    private Button? btnResume;
    private Button? btnFullscreen;
    private Text? txtFullscreen;
    private Button? btnAds;
    private Text? txtAds;
    private Button? btnReset;
    private Button? btnQuit;
    private Button? btnVolume;
    private Platform.Scene.GameObject? confirm;
    private Button? btnCancel;
    private Button? btnConfirm;

    /// <summary>The reset confirmation is up.</summary>
    public bool isConfirming => confirm?.ActiveSelf == true;

    public void OnResumeClick() => CloseWindow();

    public void OnFullscreenClick()
    {
        if (Runtime is { } runtime)
        {
            runtime.Fullscreen = !runtime.Fullscreen;
        }

        // Redrawn even without a runtime; the label then reads Off.
        RefreshLabels();
    }

    public void OnAdsClick()
    {
        LocalAdService.InterstitialsOn = !LocalAdService.InterstitialsOn;
        RefreshLabels();
    }

    public void OnResetClick() => Util.SetExpandActive(confirm, true);

    public void OnCancelClick() => Util.SetExpandActive(confirm, false);

    /// <summary>Keeps the save as a backup, starts a fresh one and boots the game on it.</summary>
    public void OnConfirmClick()
    {
        Util.SetExpandActive(confirm, false);
        // Saving comes before the reset so that the backup can include progress not yet written.
        LocalSave.SaveAll();
        // Null means the backup failed: the player gets a tip, the settings window stays open with
        // its pause hold, and no restart is requested.
        if (ProgressReset.Run() is null)
        {
            QorvMsgTipWindow.ShowTip(BackupFailedKey);
            return;
        }

        // Closing leads to OnPreClose, which gives up the pause hold, so it comes before the
        // restart request.
        CloseWindow();
        GameRestart.Instance.Request();
    }

    public void OnQuitClick()
    {
        // Progress is saved before the quit request, and also when there is no runtime to receive
        // it.
        LocalSave.SaveAll();
        Runtime?.RequestQuit();
    }

    public void OnEscape()
    {
        // Esc backs out one step at a time: with the confirmation up, the first press hides only
        // that and a second closes the window.
        if (isConfirming)
        {
            OnCancelClick();
        }
        else
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// A control that is not found leaves its field null, which later uses check for, so the rest
    /// of the window still works.
    /// </summary>
    protected override void InitCtrl()
    {
        btnResume = Util.GetChildControl<Button>(GameObject, PanelPath + "btnResume");
        btnVolume = Util.GetChildControl<Button>(GameObject, PanelPath + "btnVolume");
        btnFullscreen = Util.GetChildControl<Button>(GameObject, PanelPath + "btnFullscreen");
        txtFullscreen = Util.GetChildControl<Text>(GameObject, PanelPath + "btnFullscreen/Text");
        btnAds = Util.GetChildControl<Button>(GameObject, PanelPath + "btnAds");
        txtAds = Util.GetChildControl<Text>(GameObject, PanelPath + "btnAds/Text");
        btnReset = Util.GetChildControl<Button>(GameObject, PanelPath + "btnReset");
        btnQuit = Util.GetChildControl<Button>(GameObject, PanelPath + "btnQuit");
        confirm = GameObject.Find(ConfirmPath);
        btnCancel = Util.GetChildControl<Button>(GameObject, ConfirmPath + "/btnCancel");
        btnConfirm = Util.GetChildControl<Button>(GameObject, ConfirmPath + "/btnConfirm");

        // No sound in the game yet: the volume control shows, greyed, and takes no clicks.
        if (btnVolume is not null)
        {
            btnVolume.Interactable = false;
        }
    }

    protected override void OnPreOpen()
    {
        PauseMgr.Instance.Hold(PauseHolder);
        // The same window object is reopened, so a confirmation left showing at the last close
        // would otherwise still be up.
        Util.SetExpandActive(confirm, false);
        RefreshLabels();
    }

    /// <summary>
    /// Runs before the close animation, so the hold is already released while the window animates
    /// out.
    /// </summary>
    protected override void OnPreClose() => PauseMgr.Instance.Release(PauseHolder);

    /// <summary>
    /// Runs at every opening, so each listener added here needs its removal in ClearMsg. A
    /// fullscreen handler attached twice would toggle twice per click and change nothing.
    /// </summary>
    protected override void InitMsg()
    {
        btnResume?.OnClick.AddListener(OnResumeClick);
        btnFullscreen?.OnClick.AddListener(OnFullscreenClick);
        btnAds?.OnClick.AddListener(OnAdsClick);
        btnReset?.OnClick.AddListener(OnResetClick);
        btnQuit?.OnClick.AddListener(OnQuitClick);
        btnCancel?.OnClick.AddListener(OnCancelClick);
        btnConfirm?.OnClick.AddListener(OnConfirmClick);
    }

    protected override void ClearMsg()
    {
        btnResume?.OnClick.RemoveListener(OnResumeClick);
        btnFullscreen?.OnClick.RemoveListener(OnFullscreenClick);
        btnAds?.OnClick.RemoveListener(OnAdsClick);
        btnReset?.OnClick.RemoveListener(OnResetClick);
        btnQuit?.OnClick.RemoveListener(OnQuitClick);
        btnCancel?.OnClick.RemoveListener(OnCancelClick);
        btnConfirm?.OnClick.RemoveListener(OnConfirmClick);
    }

    private void RefreshLabels()
    {
        if (txtFullscreen is not null)
        {
            txtFullscreen.Value = Runtime?.Fullscreen == true ? "Fullscreen: On" : "Fullscreen: Off";
        }

        if (txtAds is not null)
        {
            txtAds.Value = LocalAdService.InterstitialsOn ? "Ads between upgrades: On" : "Ads between upgrades: Off";
        }
    }
}
