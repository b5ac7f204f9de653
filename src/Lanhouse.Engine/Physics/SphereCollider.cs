/*
 * Gives a collider the form of a sphere: the setters store local values and call SettingsChanged,
 * and PlaceInWorld combines those values with the transform.
 */
using System.Numerics;

namespace Lanhouse.Platform.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            SettingsChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            SettingsChanged();
        }
    }

    private protected override WorldShape PlaceInWorld()
    {
        var transform = Transform;
        // Absolute values keep mirrored scales and negative radii from shrinking the result below
        // zero: scale (1, -3, 2) with radius 0.5 gives 1.5.
        var scale = Vector3.Abs(transform.LossyScale);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(transform.TransformPoint(center), MathF.Abs(radius) * largest);
    }
}
