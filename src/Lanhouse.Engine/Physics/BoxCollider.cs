using System.Numerics;

namespace Lanhouse.Platform.Physics;

/// <summary>A box around <see cref="Center"/> with <see cref="Size"/> in local units, scaled and turned with the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            SettingsChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            SettingsChanged();
        }
    }

    private protected override WorldShape PlaceInWorld()
    {
        var transform = Transform;
        var halfExtents = Vector3.Abs(size * transform.LossyScale) * 0.5f;
        return WorldShape.Box(transform.TransformPoint(center), halfExtents, transform.Rotation);
    }
}
