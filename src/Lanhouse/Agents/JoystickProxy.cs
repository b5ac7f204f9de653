using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Agents;

/// <summary>
/// The on-screen joystick: it jumps under the finger when pressed, moves its knob with the drag and returns home
/// when the finger lifts. Every call answers the direction, of length at most 1. Positions and drags are taken in
/// canvas units (y up), the units of the knob itself, so the knob's travel is the same on every screen. At home,
/// with no finger down, it is only a faint hint: it rests over the desk's line and must not hide the customers, and
/// on a window wide enough to have room beside the middle it rests in the lower left corner instead (see
/// <see cref="HomeFor"/>).
/// </summary>
public sealed class JoystickProxy : Component
{
    public const string RingPath = "BG";
    public const string KnobPath = "center";

    /// <summary>The share of its laid-out opacity the joystick keeps while no finger is down.</summary>
    public const float IdleOpacity = 0.25f;

    private bool coloursTaken;
    private bool homeTaken;
    private Color ringColour;
    private Color knobColour;

    public RectTransform? rectTr { get; private set; }

    /// <summary>Home position (anchored) taken at <see cref="InitCtrl"/>.</summary>
    public Vector2 defaultLocalPos { get; private set; }

    /// <summary>Added to the home position when the finger lifts.</summary>
    public Vector2 offset { get; set; }

    public Image? imgBG { get; private set; }

    public RectTransform? rtBG { get; private set; }

    public Image? imgCenter { get; private set; }

    public RectTransform? rtCenter { get; private set; }

    public Vector2 centerSize { get; private set; }

    public Vector2 firstPos { get; private set; }

    public Vector2 inputPos { get; private set; }

    /// <summary>A finger is down on it: drawn at full strength.</summary>
    public bool isHeld { get; private set; }

    /// <summary>How far the knob travels, in knob widths.</summary>
    public float limitDir { get; set; } = 1f;

    /// <summary>The knob's travel radius in canvas units (the joystick's own units times its scale).</summary>
    public float Radius => centerSize.X * limitDir * Transform.LocalScale.X;

    public void InitCtrl()
    {
        rectTr = GetOrAddComponent<RectTransform>();
        // Taken once: by a later call the joystick may be resting in the corner.
        if (!homeTaken)
        {
            homeTaken = true;
            defaultLocalPos = rectTr.AnchoredPosition;
        }

        var ring = Transform.Find(RingPath);
        imgBG = ring?.GameObject.GetComponent<Image>();
        rtBG = ring?.GameObject.GetOrAddComponent<RectTransform>();
        var knob = Transform.Find(KnobPath);
        imgCenter = knob?.GameObject.GetComponent<Image>();
        rtCenter = knob?.GameObject.GetOrAddComponent<RectTransform>();
        centerSize = rtCenter?.SizeDelta ?? Vector2.Zero;
        if (rtBG is not null)
        {
            rtBG.SizeDelta = new Vector2(2f * limitDir * centerSize.X, 2f * limitDir * centerSize.Y);
        }

        if (!coloursTaken)
        {
            coloursTaken = true;
            ringColour = imgBG?.Color ?? Color.White;
            knobColour = imgCenter?.Color ?? Color.White;
        }

        ShowHeld(false);
        FitScreen();
        GoHome();
    }

    public void OnPreOpen()
    {
    }

    public void OnOpen()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>The joystick jumps under the finger, knob centred.</summary>
    public Vector2 CtrlDown(PointerEventData pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        FitScreen();
        firstPos = pointer.CanvasPosition;
        var under = UnderFinger(pointer.Position);
        Transform.LocalPosition = new Vector3(under, 0f);
        ShowHeld(true);
        return GetCenterDir(Vector2.Zero);
    }

    public Vector2 CtrlDrag(PointerEventData pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        inputPos = pointer.CanvasPosition;
        return GetCenterDir(inputPos - firstPos);
    }

    /// <summary>The joystick goes home, knob centred.</summary>
    public Vector2 CtrlUp(PointerEventData? pointer)
    {
        ShowHeld(false);
        GoHome();
        return GetCenterDir(Vector2.Zero);
    }

    /// <summary>
    /// Where the joystick rests (anchored at the bottom middle) on a screen of <paramref name="screenSize"/> pixels:
    /// its laid-out home plus <see cref="offset"/>, under a phone's thumb, on the queue in front of the desk. Where the
    /// window is wide enough, the ring rests in the lower left corner instead, as far from the left edge as from the
    /// bottom and at least half its radius short of the middle, clear of the queue.
    /// </summary>
    public Vector2 HomeFor(Vector2 screenSize)
    {
        var home = defaultLocalPos + offset;
        var halfWidth = Canvas.SizeFor(screenSize).X / 2f;
        var radius = centerSize.X * limitDir * Canvas.ShorterSideScale(screenSize);
        var corner = -halfWidth + home.Y;
        return corner + radius <= -radius / 2f ? home with { X = corner } : home;
    }

    /// <summary>The direction for a knob pushed by <paramref name="d"/> canvas units, its length cut to 1; the knob follows.</summary>
    public Vector2 GetCenterDir(Vector2 d)
    {
        var radius = Radius;
        var v = radius > 0f ? d / radius : Vector2.Zero;
        var length = v.Length();
        if (length > 1f)
        {
            v /= length;
        }

        if (rtCenter is not null)
        {
            var travel = centerSize.X * limitDir;
            rtCenter.Transform.LocalPosition = new Vector3(v.X * travel, v.Y * travel, 0f);
        }

        return v;
    }

    protected override void Update()
    {
        FitScreen();
        if (!isHeld)
        {
            // A window resized or turned meanwhile.
            GoHome();
        }
    }

    private void GoHome()
    {
        if (rectTr is not null)
        {
            var home = HomeFor(ScreenSize);
            if (rectTr.AnchoredPosition != home)
            {
                rectTr.AnchoredPosition = home;
            }
        }
    }

    private Vector2 ScreenSize => Runtime?.Input.ScreenSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    private void ShowHeld(bool held)
    {
        isHeld = held;
        var share = held ? 1f : IdleOpacity;
        if (imgBG is not null)
        {
            imgBG.Color = ringColour.WithAlpha(ringColour.A * share);
        }

        if (imgCenter is not null)
        {
            imgCenter.Color = knobColour.WithAlpha(knobColour.A * share);
        }
    }

    // The thumb is the same on any window: the joystick keeps the share of the shorter side it has on the reference
    // portrait, rather than shrinking with a landscape canvas or growing with a wide window.
    private void FitScreen()
    {
        var scale = Canvas.ShorterSideScale(ScreenSize);
        if (Transform.LocalScale.X != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private Vector2 UnderFinger(Vector2 screen)
    {
        var parent = Transform.Parent;
        if (parent is not null && Runtime is { } runtime && runtime.Ui.TryScreenToLocal(parent, screen, out var local))
        {
            return local;
        }

        return ToolMgr.Instance.ScreenToUI(screen);
    }
}
