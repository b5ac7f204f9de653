using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// A short tip that closes by itself: it shows for <see cref="closeTime"/> seconds, then fades out over
/// <see cref="FadeSeconds"/> and closes. Its close button starts that at once. It counts real time, so it also
/// closes while the game is paused.
/// </summary>
public sealed class QorvMsgTipWindow : BaseWindowWrapper<QorvMsgTipWindow>
{
    public const string NoAdKey = "No Ad Ready!";
    public const float FadeSeconds = 0.5f;

    private Text? txtTitle;
    private Button? btnClose;
    private Tween closing;

    public float curTime { get; private set; }

    public float closeTime { get; } = 1.5f;

    public bool isClosing => closing.IsActive;

    public override UpdatePhase Phase => UpdatePhase.Interface;

    public static void ShowNoAdTip() => ShowTip(NoAdKey);

    /// <summary>Shows the key's text (formatted with <paramref name="args"/>) and opens the tip.</summary>
    public static void ShowTip(string key, params object[] args)
    {
        var window = Instance;
        if (window is null)
        {
            return;
        }

        Util.SetTextFormat(window.txtTitle, key, args);
        if (window.hasOpen)
        {
            // A new tip over a shown one starts its time again.
            window.Restart();
            return;
        }

        WindowMgr.Instance.OpenWindow<QorvMsgTipWindow>();
    }

    public void OnCloseClick() => curTime = closeTime;

    protected override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Text>(GameObject, "Root/imgBG/txtTitle");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
    }

    protected override void OnPreOpen() => Restart();

    protected override void InitMsg() => btnClose?.OnClick.AddListener(OnCloseClick);

    protected override void ClearMsg() => btnClose?.OnClick.RemoveListener(OnCloseClick);

    protected override void Update()
    {
        if (!hasOpen || isClosing)
        {
            return;
        }

        curTime += Time.UnscaledDeltaTime;
        if (curTime < closeTime)
        {
            return;
        }

        curTime = 0f;
        closing = Group.DoFade(0f, FadeSeconds).SetUnscaledTime().OnComplete(CloseWindow);
    }

    private void Restart()
    {
        curTime = 0f;
        if (closing.IsActive)
        {
            closing.Kill();
        }

        closing = default;
        Group.Alpha = 1f;
    }
}
