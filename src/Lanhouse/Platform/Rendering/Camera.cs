using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z). Only objects whose layer bit is set in
/// <see cref="CullingMask"/> are drawn. The renderer uses the first enabled camera tagged "MainCamera", else the first enabled one.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>One bit per layer; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool Shows(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The camera the renderer draws with.</summary>
    public static Camera? FindMain(Runtime runtime)
    {
        Camera? first = null;
        foreach (var camera in runtime.FindObjectsOfType<Camera>())
        {
            if (!camera.Enabled)
            {
                continue;
            }

            if (camera.Tag == MainCameraTag)
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }
}
