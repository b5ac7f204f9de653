using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// What the world remembers of a registered collider, kept in one array so a step can tell which colliders
/// moved by reading only their transforms.
/// </summary>
internal struct ColliderRecord
{
    public Collider Collider;
    public Transform Transform;
    public Transform? Parent;
    public int TransformVersion;
    public bool IsDynamic;
    public bool IsSolidStatic;
}
