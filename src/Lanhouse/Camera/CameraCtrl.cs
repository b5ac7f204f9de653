using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.CameraControl;

/// <summary>
/// The camera rig. Minimal for now: it finds its camera at startup; following and scripted moves arrive with the
/// camera work.
/// </summary>
public sealed class CameraCtrl : SingletonMonoBehavior<CameraCtrl>
{
    public Lanhouse.Platform.Rendering.Camera? m_camera { get; private set; }

    public void Init()
    {
        m_camera = Transform.Find("Camera")?.GameObject.GetComponent<Lanhouse.Platform.Rendering.Camera>();
        if (m_camera is null)
        {
            Debug.LogError("CameraCtrl: no child \"Camera\" with a camera");
        }
    }
}
