using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;
using RenderCamera = Lanhouse.Platform.Rendering.Camera;

namespace Lanhouse.CameraControl;

/// <summary>
/// The camera rig: it follows its target with a critically damped glide, tilts to fixed angles in rooms, frames the
/// point between the player and a room, and plays queued scripted moves that stop the player while they run. It
/// also turns the joystick's direction into a walking direction on the ground as seen from the view.
/// </summary>
public sealed partial class CameraCtrl : SingletonMonoBehavior<CameraCtrl>
{
    public const string CameraPath = "Camera";
    public const string ClickableTag = "Btn";

    private Vector3 followVelocity;
    private PointerEventData? clickData;

    public RenderCamera? m_camera { get; private set; }

    public Transform? target { get; private set; }

    public Vector3 velocity => followVelocity;

    public float smoothTime { get; set; } = 0.25f;

    /// <summary>While set, joystick control is refused.</summary>
    public GameObject? lastClickGo { get; private set; }

    public Tween rotateTw { get; private set; }

    /// <summary>The wanted rotation of the rig in Euler degrees; zero is the default view.</summary>
    public Vector3 angleCam { get; private set; }

    public Vector3 offset { get; private set; }

    public Vector3 offset2 { get; private set; }

    /// <summary>A fixed extra offset of the follow, set on the rig.</summary>
    public Vector3 bannerOffset { get; set; }

    public bool inChange { get; private set; }

    public Transform? t1 { get; private set; }

    public Transform? t2 { get; private set; }

    public float RotateSeconds => 3f * smoothTime;

    public void Init()
    {
        m_camera = Transform.Find(CameraPath)?.GameObject.GetComponent<RenderCamera>();
        if (m_camera is null)
        {
            Debug.LogError("CameraCtrl: no child \"Camera\" with a camera");
        }
    }

    /// <summary>Follows <paramref name="_target"/>; with <paramref name="init"/> the rig jumps onto it at once.</summary>
    public void SetTarget(Transform? _target, bool init)
    {
        target = _target;
        if (init && _target is not null)
        {
            Transform.Position = _target.Position + offset;
            followVelocity = Vector3.Zero;
        }
    }

    /// <summary>Tilts the rig to <paramref name="angle"/>; the level view (zero) also ends any framing.</summary>
    public void SetRotate(Vector3 angle)
    {
        angleCam = angle;
        RotateTo(angle);
        if (angle == Vector3.Zero)
        {
            inChange = false;
            t1 = null;
            t2 = null;
            offset = Vector3.Zero;
        }
    }

    /// <summary>Starts framing the point between <paramref name="_t1"/> and <paramref name="_t2"/>, or ends it.</summary>
    public void SetOffset(bool _inChange, Transform? _t1, Transform? _t2, Vector3 _offset)
    {
        if (_inChange)
        {
            inChange = true;
            t1 = _t1;
            t2 = _t2;
            offset2 = _offset;
            return;
        }

        inChange = false;
        t1 = null;
        t2 = null;
        offset = Vector3.Zero;
    }

    /// <summary>The joystick's direction on the ground: up walks away from the viewer, right to the view's right.</summary>
    public Vector3 GetCalcMoveDir(Vector2 dir) => GetCalcMoveDir(new Vector3(dir, 0f));

    public Vector3 GetCalcMoveDir(Vector3 dir)
    {
        var view = m_camera is not null ? m_camera.Transform : Transform;
        var forward = view.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return forward * dir.Y + view.Right * dir.X;
    }

    public bool CheckCanCtrl() => lastClickGo is null;

    /// <summary>Holds joystick control back for <paramref name="go"/>; a "Btn" object is clicked at once.</summary>
    public void ClickGo(GameObject? go)
    {
        lastClickGo = go;
        if (go is null || !go.CompareTag(ClickableTag))
        {
            return;
        }

        clickData ??= new PointerEventData();
        foreach (var component in go.Components.ToArray())
        {
            if (component is IPointerHandler handler && component.IsActiveAndEnabled)
            {
                handler.OnPointerClick(clickData);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        var goal = target.Position + offset + bannerOffset;
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, goal, ref followVelocity, smoothTime, Time.DeltaTime);
        if (inChange && t1 is not null && t2 is not null)
        {
            offset = offset2 + (t1.Position - t2.Position) * 0.5f;
        }
    }

    protected override void OnDestroy()
    {
        rotateTw.Kill();
        rotateTw = default;
    }

    private void RotateTo(Vector3 angle)
    {
        rotateTw.Kill();
        rotateTw = Transform.DoRotate(angle, RotateSeconds);
    }
}
