using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

/// <summary>
/// Base of every window. Lifecycle: made once from its template (<see cref="InitCtrl"/> there), then opened and
/// closed any number of times. Opening: <see cref="OnPreOpen"/>, <see cref="InitMsg"/>, activation, the open
/// animation, then <see cref="OnOpen"/>. Closing: <see cref="ClearMsg"/>, <see cref="OnPreClose"/>, the close
/// animation, then <see cref="OnClose"/> (which hides the window). Animations run on unscaled time, so they play
/// while the game is paused.
/// </summary>
public abstract class BaseWindow : Component
{
    private WindowInfo? m_windowInfo;
    private Tween fadeTweener;
    private bool created;

    protected GameObject? emptyClose;
    protected MaskItemView? mask;
    protected Tween tweener;
    protected CanvasGroup? canvasGroup;

    public WindowInfo windowInfo => m_windowInfo ??= GetOrAddComponent<WindowInfo>();

    public bool hasOpen { get; private set; }

    /// <summary>The window's name: its class name.</summary>
    public string WindowName => GetType().Name;

    public MaskItemView? Mask => mask;

    public bool IsAnimating => tweener.IsActive;

    protected CanvasGroup Group => canvasGroup ??= GetOrAddComponent<CanvasGroup>();

    /// <summary>Runs once, right after the window's object is made from its template.</summary>
    internal void Create()
    {
        if (created)
        {
            return;
        }

        created = true;
        AddClose();
        InitCtrl();
        canvasGroup = GetOrAddComponent<CanvasGroup>();
    }

    protected virtual void InitCtrl()
    {
    }

    protected virtual void DestroyUI()
    {
    }

    protected virtual void OnPreOpen()
    {
    }

    protected virtual void OnOpen()
    {
    }

    protected virtual void OnPreClose()
    {
    }

    /// <summary>Releases the mask and hides the window; overrides call the base.</summary>
    protected virtual void OnClose()
    {
        mask?.ClearData();
        mask = null;
        GameObject.SetActive(false);
    }

    protected virtual void InitMsg()
    {
    }

    protected virtual void ClearMsg()
    {
    }

    protected virtual void InitBtn()
    {
    }

    /// <summary>Closes this window through the manager (the background button does this too).</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        GameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool play)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (play)
        {
            PlayCloseAnim();
        }
        else
        {
            OnClose();
        }
    }

    public void ResetWindow()
    {
        Transform.LocalPosition = windowInfo.openAnimType == OpenAnimType.Position ? windowInfo.openPos : Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Group.Alpha = 1f;
    }

    public void PlayOpenAnim()
    {
        KillTweens();
        var info = windowInfo;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.defaultPos;
                Keep(Transform.DoLocalMove(info.openPos, info.animTime), opening: true);
                break;
            case OpenAnimType.Scale:
                Transform.LocalScale = Vector3.Zero;
                Keep(Transform.DoScale(1f, info.animTime), opening: true);
                break;
            case OpenAnimType.Alpha:
                Group.Alpha = 0f;
                Keep(Group.DoFade(1f, info.animTime), opening: true);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Group.Alpha = 0f;
                Transform.LocalScale = Vector3.Zero;
                fadeTweener = Group.DoFade(1f, info.animTime).SetUnscaledTime();
                Keep(Transform.DoScale(1f, info.animTime), opening: true);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Debug.LogError("未实现");
                break;
            default:
                OnOpen();
                break;
        }
    }

    public void PlayCloseAnim()
    {
        KillTweens();
        var info = windowInfo;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.openPos;
                Keep(Transform.DoLocalMove(info.defaultPos, info.animTime), opening: false);
                break;
            case OpenAnimType.Scale:
                Keep(Transform.DoScale(0f, info.animTime), opening: false);
                break;
            case OpenAnimType.Alpha:
                Keep(Group.DoFade(0f, info.animTime), opening: false);
                break;
            case OpenAnimType.ScaleAndAlpha:
                fadeTweener = Group.DoFade(0f, info.animTime).SetUnscaledTime();
                Keep(Transform.DoScale(0f, info.animTime), opening: false);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Debug.LogError("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        mask?.ClearData();
        mask = WindowMgr.Instance.GetMaskView(Transform);
    }

    /// <summary>Makes the background button that closes the window, once, behind all of its content.</summary>
    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null)
        {
            return;
        }

        var template = LocalAssetMgr.Instance.Load_UITemplate("WindowClose");
        if (template is null)
        {
            return;
        }

        var closer = GameObject.Instantiate(template);
        closer.Layer = GameObject.Layer;
        closer.Name = "EmptyClose";
        closer.Transform.SetParent(Transform, false);
        closer.Transform.SetAsFirstSibling();
        var button = closer.GetOrAddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(CloseWindow);
        emptyClose = closer;
    }

    protected override void OnDestroy()
    {
        KillTweens();
        DestroyUI();
    }

    private void Keep(Tween tween, bool opening)
    {
        tweener = tween.SetUnscaledTime().OnComplete(opening ? OpenFinished : CloseFinished);
    }

    private void OpenFinished()
    {
        tweener = default;
        OnOpen();
    }

    private void CloseFinished()
    {
        tweener = default;
        OnClose();
    }

    // The fade of a scale-and-alpha animation goes with the kept tween, so a reopened window never stays faded.
    private void KillTweens()
    {
        if (tweener.IsActive)
        {
            tweener.Kill();
        }

        if (fadeTweener.IsActive)
        {
            fadeTweener.Kill();
        }

        tweener = default;
        fadeTweener = default;
    }
}
