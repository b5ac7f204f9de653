using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// What the world remembers of a registered collider, kept in one array; a sync compares it with the transforms
/// of the colliders that went stale to tell which really changed.
/// </summary>
internal struct ColliderRecord
{
    public Collider Collider;
    public Transform Transform;
    public Transform? Parent;
    public int TransformVersion;
    public bool IsDynamic;
    public bool IsSolidStatic;

    /// <summary>Placed by a sync at least once: until then it is neither moving nor still.</summary>
    public bool IsPlaced;
}
