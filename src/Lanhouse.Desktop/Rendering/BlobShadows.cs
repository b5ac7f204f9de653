using System.Numerics;
using Lanhouse.Platform.Animation;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A soft dark disc on the floor under each character (an object with an animator and shapes under it), as wide
/// as its widest shape, so that walkers read as standing on the floor rather than floating over it. Characters
/// more than <see cref="MaxHeight"/> above the floor cast none.
/// </summary>
public sealed class BlobShadows
{
    public const float MaxHeight = 3f;
    public const float Lift = 0.015f;
    public const float Darkness = 0.28f;

    private readonly Dictionary<Animator, float> radii = new();

    public int Count => radii.Count;

    public void BeginFrame() => radii.Clear();

    /// <summary>Notes a shape drawn under <paramref name="animator"/>, widening its shadow to the shape's horizontal size.</summary>
    public void Add(Animator animator, in ShapePlacement placement)
    {
        var model = placement.Model;
        var halfWidth = 0.5f * MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M31, model.M32, model.M33).Length());
        radii[animator] = radii.TryGetValue(animator, out var known) ? MathF.Max(known, halfWidth) : halfWidth;
    }

    /// <summary>Calls <paramref name="draw"/> with the world matrix of a unit disc for every shadow in view.</summary>
    public void Draw(float groundHeight, in Frustum frustum, Action<Matrix4x4> draw)
    {
        foreach (var (animator, radius) in radii)
        {
            var position = animator.Transform.Position;
            if (position.Y - groundHeight > MaxHeight || radius <= 0f)
            {
                continue;
            }

            var centre = new Vector3(position.X, groundHeight + Lift, position.Z);
            var diameter = radius * 2.2f;
            if (frustum.Intersects(centre, diameter / 2))
            {
                draw(Matrix4x4.CreateScale(diameter, 0.002f, diameter) * Matrix4x4.CreateTranslation(centre));
            }
        }
    }
}
