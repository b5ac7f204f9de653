using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string TouchSurfacePath = "Root/etCtrl";
    public const string JoystickPath = "Root/Joystick";

    private const float NoDirection = 1e-10f;

    private readonly KeyboardStick keys = new();

    // The keys resend their direction every frame: one argument list, boxed again only when the direction changes.
    private readonly object[] keyDragArgs = new object[1];
    private Vector2 keyDragBoxed = new(float.NaN);
    private bool touchHeld;
    private bool keysSteering;

    public EventTrigger? etCtrl { get; private set; }

    public JoystickProxy? joystick { get; private set; }

    /// <summary>The last joystick direction.</summary>
    public Vector2 ctrlDir { get; private set; }

    public void RefreshJoystick(bool active)
    {
        if (joystick is not null && joystick.GameObject.ActiveSelf != active)
        {
            // A finger down when movement stops no longer steers: the joystick waits at home, faint, for the next press.
            if (!active)
            {
                joystick.CtrlUp(null);
            }

            joystick.GameObject.SetActive(active);
        }
    }

    public void OnPointDown(PointerEventData eventData)
    {
        if (!CanCtrl())
        {
            return;
        }

        // The finger takes over from the keys until it lifts.
        keysSteering = false;
        touchHeld = true;
        ctrlDir = joystick?.CtrlDown(eventData) ?? Vector2.Zero;
        Send.SendMsg(SendType.CtrlDown, ctrlDir);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!CanCtrl())
        {
            return;
        }

        ctrlDir = joystick?.CtrlDrag(eventData) ?? Vector2.Zero;
        if (ctrlDir.LengthSquared() < NoDirection)
        {
            return;
        }

        Send.SendMsg(SendType.CtrlDrag, ctrlDir);
    }

    public void OnPointUp(PointerEventData eventData)
    {
        if (!CanCtrl())
        {
            CameraCtrl.Existing?.ClickGo(null);
            return;
        }

        touchHeld = false;
        ctrlDir = joystick?.CtrlUp(eventData) ?? Vector2.Zero;
        Send.SendMsg(SendType.CtrlUp);
    }

    private static bool CanCtrl() => CameraCtrl.Existing?.CheckCanCtrl() ?? true;

    private void InitTouchCtrl()
    {
        etCtrl = Util.GetChildControl<EventTrigger>(this, TouchSurfacePath);
        joystick = Util.GetChildControl<JoystickProxy>(this, JoystickPath);
        joystick?.InitCtrl();
    }

    private void InitTouchMsg()
    {
        joystick?.InitMsg();
        if (etCtrl is not null)
        {
            Util.AddListener(etCtrl, EventTriggerType.PointerDown, OnPointDown);
            Util.AddListener(etCtrl, EventTriggerType.Drag, OnDrag);
            Util.AddListener(etCtrl, EventTriggerType.PointerUp, OnPointUp);
        }

        Send.RegisterMsg(SendType.MoveActive, OnMoveActive);
    }

    private void ClearTouchMsg()
    {
        joystick?.ClearMsg();
        if (etCtrl is not null)
        {
            Util.RemoveListener(etCtrl, EventTriggerType.PointerDown, OnPointDown);
            Util.RemoveListener(etCtrl, EventTriggerType.Drag, OnDrag);
            Util.RemoveListener(etCtrl, EventTriggerType.PointerUp, OnPointUp);
        }

        Send.UnregisterMsg(SendType.MoveActive, OnMoveActive);
        touchHeld = false;
        keysSteering = false;
    }

    private void OnMoveActive(object[] objs) => RefreshJoystick(objs.Length > 0 && objs[0] is true);

    // WASD and the arrows steer through the same messages as the finger; while the finger is down, it wins.
    private void UpdateKeys()
    {
        if (touchHeld || Runtime is not { } runtime)
        {
            return;
        }

        var direction = CanCtrl() ? keys.Read(runtime.Input) : Vector2.Zero;
        if (direction == Vector2.Zero)
        {
            if (keysSteering)
            {
                keysSteering = false;
                ctrlDir = joystick?.GetCenterDir(Vector2.Zero) ?? Vector2.Zero;
                Send.SendMsg(SendType.CtrlUp);
            }

            return;
        }

        if (!keysSteering)
        {
            keysSteering = true;
            Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        }

        // Sent every frame the keys are held, so walking resumes after a camera move and follows a turned view.
        ctrlDir = direction;
        if (joystick is { Radius: > 0f } stick)
        {
            stick.GetCenterDir(direction * stick.Radius);
        }

        if (keyDragBoxed != ctrlDir)
        {
            keyDragBoxed = ctrlDir;
            keyDragArgs[0] = ctrlDir;
        }

        Send.SendMsg(SendType.CtrlDrag, keyDragArgs);
    }
}
