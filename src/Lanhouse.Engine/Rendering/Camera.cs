using System.Numerics;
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

    /// <summary>Distance in pixels from the eye to a screen of <paramref name="screenSize"/> that shows the vertical field of view.</summary>
    public float FocalLengthPixels(Vector2 screenSize) =>
        MathF.Max(screenSize.Y, 1f) * 0.5f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>The point seen from the camera: x right, y up, z forward (depth) in world units.</summary>
    public Vector3 WorldToViewPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// Projects a world point onto a screen of <paramref name="screenSize"/> pixels (origin top left, y down).
    /// Z of the result is the depth in front of the camera in world units; 0 or less means behind it, and then x and y mean nothing.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = WorldToViewPoint(world);
        if (view.Z <= 1e-6f)
        {
            return new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, view.Z);
        }

        var focal = FocalLengthPixels(screenSize);
        return new Vector3(
            screenSize.X * 0.5f + view.X * focal / view.Z,
            screenSize.Y * 0.5f - view.Y * focal / view.Z,
            view.Z);
    }

    /// <summary>Projection on the runtime's current screen.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>The world point at <paramref name="depth"/> in front of the camera that shows at a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth, Vector2 screenSize)
    {
        var ray = ScreenPointToRay(screen, screenSize);
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * (depth / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the eye through a screen pixel (origin top left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var focal = FocalLengthPixels(screenSize);
        var local = new Vector3(screen.X - screenSize.X * 0.5f, screenSize.Y * 0.5f - screen.Y, focal);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, ScreenSize);

    /// <summary>World to camera space (x right, y up, looking along +z), for renderers that build their own projection.</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.Invert(
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var inverse)
        ? inverse
        : Matrix4x4.Identity;

    protected override void OnEnable() => Runtime?.Rendering.Add(this);

    protected override void OnDisable() => Runtime?.Rendering.Remove(this);

    private Vector2 ScreenSize => Runtime?.Input.ScreenSize ?? new Vector2(540f, 960f);

    /// <summary>
    /// The camera the renderer draws with: the first enabled camera tagged "MainCamera" in the order the cameras were
    /// switched on, else the first enabled one. Read from the runtime's list of enabled cameras, so asking every frame
    /// (also while there is none) costs no walk of the scene.
    /// </summary>
    public static Camera? FindMain(Runtime runtime)
    {
        var cameras = runtime.Rendering.Cameras;
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.Tag == MainCameraTag)
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }
}
