using System.Numerics;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// The camera's view and projection for OpenGL. The scene is left-handed (+X right, +Y up, +Z forward) and
/// OpenGL's eye space is right-handed looking down -Z, so the view flips Z. That flip is a mirror: triangles
/// that face the camera reach the screen wound clockwise, which is why the 3D pass culls front faces.
/// Matrices are System.Numerics ones (row vectors); raylib wants them transposed.
/// </summary>
public readonly struct ViewProjection
{
    private ViewProjection(Matrix4x4 view, Matrix4x4 projection, Vector3 position, Vector3 forward)
    {
        View = view;
        Projection = projection;
        ViewProjectionMatrix = view * projection;
        Position = position;
        Forward = forward;
        Frustum = Frustum.FromViewProjection(ViewProjectionMatrix);
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjectionMatrix { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Frustum Frustum { get; }

    public static ViewProjection Create(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathUtil.Deg2Rad;

        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        var view = worldToCamera * Matrix4x4.CreateScale(1, 1, -1);

        var f = 1f / MathF.Tan(fov / 2);
        var projection = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
        return new ViewProjection(view, projection, position, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screenSize"/> pixels (origin top left), and its
    /// distance in front of the camera along the view direction; false when it is behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        depth = clip.W;
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        screen = new Vector2((ndcX + 1) * 0.5f * screenSize.X, (1 - ndcY) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>Distance of a world point in front of the camera along its view direction.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);
}
