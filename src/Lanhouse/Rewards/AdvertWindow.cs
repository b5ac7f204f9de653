using System.Globalization;
using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// The game's own advertisement, shown over everything with the game paused: an animated card for the game, a
/// countdown, and a close button that appears once the advertisement may end. A rewarded advertisement runs
/// <see cref="RewardedSeconds"/> and pays its reward only when closed after that; Esc before then leaves it
/// without the reward. An interstitial may be closed after <see cref="InterstitialClosableSeconds"/>.
/// </summary>
public sealed class AdvertWindow : BaseWindowWrapper<AdvertWindow>, IEscapable
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialClosableSeconds = 2f;
    public const string CardPath = "Root/Card";
    public const string CountdownPath = "Root/Countdown/Text";
    public const string RingPath = "Root/Countdown/Ring";
    public const string ClosePath = "Root/btnClose";
    public const string IconsPath = "Root/Card/Icons";

    private const string PauseHolder = "Advertisement";
    private const float PulsePerSecond = 1.2f;
    private const float PulseScale = 0.03f;
    private const float IconBob = 12f;

    private readonly List<(RectTransform Icon, Vector2 Home)> icons = new();
    private Transform? card;
    private Text? txtCountdown;
    private Image? imgRing;
    private Button? btnClose;
    private Action? onWatched;

    /// <summary>The advertisement on screen is a rewarded one.</summary>
    public bool isRewarded { get; private set; }

    /// <summary>The placement the rewarded advertisement was asked for.</summary>
    public string placement { get; private set; } = string.Empty;

    /// <summary>Real seconds the advertisement has been on screen.</summary>
    public float elapsed { get; private set; }

    /// <summary>The close button shows: the advertisement may end now.</summary>
    public bool canClose => elapsed >= ClosableAfter;

    /// <summary>A rewarded advertisement has run to its end.</summary>
    public bool watched => isRewarded && elapsed >= RewardedSeconds;

    public override UpdatePhase Phase => UpdatePhase.Interface;

    private float ClosableAfter => isRewarded ? RewardedSeconds : InterstitialClosableSeconds;

    /// <summary>Shows a rewarded advertisement; <paramref name="onRewarded"/> runs once if it is watched to the end.</summary>
    public static bool ShowRewarded(string placement, Action onRewarded)
    {
        ArgumentNullException.ThrowIfNull(onRewarded);
        var window = WindowMgr.Instance.OpenWindow<AdvertWindow>();

        // A request while another advertisement shows starts over in its place: only the latest reward is paid.
        window?.Begin(rewarded: true, placement, onRewarded);
        return window is not null;
    }

    /// <summary>Shows an interstitial unless an advertisement is already on screen.</summary>
    public static bool ShowInterstitial()
    {
        if (WindowMgr.Instance.IsOpen(nameof(AdvertWindow)))
        {
            return false;
        }

        var window = WindowMgr.Instance.OpenWindow<AdvertWindow>();
        window?.Begin(rewarded: false, string.Empty, null);
        return window is not null;
    }

    /// <summary>The close button: ends the advertisement once it may end, paying a reward that was watched to the end.</summary>
    public void OnCloseClick()
    {
        if (!canClose)
        {
            return;
        }

        var reward = watched ? onWatched : null;
        onWatched = null;
        Debug.Log(isRewarded ? $"Advertisement for {placement} watched to the end" : "Advertisement closed");
        CloseWindow();
        reward?.Invoke();
    }

    /// <summary>Esc: leaves a rewarded advertisement at any time (with its reward only if it ran to the end), an interstitial once it may end.</summary>
    public void Skip()
    {
        if (canClose)
        {
            OnCloseClick();
        }
        else if (isRewarded)
        {
            onWatched = null;
            CloseWindow();
        }
    }

    protected override void InitCtrl()
    {
        card = GameObject.Find(CardPath)?.Transform;
        txtCountdown = Util.GetChildControl<Text>(GameObject, CountdownPath);
        imgRing = Util.GetChildControl<Image>(GameObject, RingPath);
        btnClose = Util.GetChildControl<Button>(GameObject, ClosePath);
        if (GameObject.Find(IconsPath) is { } row)
        {
            foreach (var child in row.Transform.Children)
            {
                if (child.GameObject.GetComponent<RectTransform>() is { } rect)
                {
                    icons.Add((rect, rect.AnchoredPosition));
                }
            }
        }
    }

    protected override void OnPreOpen()
    {
        elapsed = 0f;
        PauseMgr.Instance.Hold(PauseHolder);
        Show();
    }

    protected override void InitMsg() => btnClose?.OnClick.AddListener(OnCloseClick);

    protected override void ClearMsg() => btnClose?.OnClick.RemoveListener(OnCloseClick);

    protected override void OnPreClose()
    {
        // Whatever closed it (a state change, the close button), an unfinished advertisement pays nothing.
        onWatched = null;
        PauseMgr.Instance.Release(PauseHolder);
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        Show();
    }

    public void OnEscape() => Skip();

    private void Begin(bool rewarded, string adPlacement, Action? reward)
    {
        Debug.Log(rewarded ? $"Advertisement for {adPlacement}" : "Advertisement between upgrades");
        isRewarded = rewarded;
        placement = adPlacement;
        onWatched = reward;
        elapsed = 0f;
        Show();
    }

    private void Show()
    {
        var left = Math.Max(0f, ClosableAfter - elapsed);
        if (txtCountdown is not null)
        {
            txtCountdown.Value = canClose
                ? (isRewarded ? "Reward earned!" : "Thanks for watching")
                : string.Format(CultureInfo.InvariantCulture, isRewarded ? "Reward in {0}" : "Close in {0}", (int)MathF.Ceiling(left));
        }

        if (imgRing is not null)
        {
            imgRing.FillAmount = ClosableAfter > 0f ? left / ClosableAfter : 0f;
        }

        Util.SetExpandActive(btnClose?.GameObject, canClose);
        var phase = elapsed * PulsePerSecond * MathF.Tau;
        if (card is not null)
        {
            card.LocalScale = new Vector3(1f + (PulseScale * MathF.Sin(phase)));
        }

        for (var i = 0; i < icons.Count; i++)
        {
            var (icon, home) = icons[i];
            icon.AnchoredPosition = home + new Vector2(0f, IconBob * MathF.Sin(phase + (i * 0.9f)));
        }
    }
}
