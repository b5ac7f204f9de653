using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>Base of the box and sphere colliders. A trigger reports overlaps; a solid collider is an obstacle.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
