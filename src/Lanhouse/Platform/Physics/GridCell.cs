namespace Lanhouse.Platform.Physics;

/// <summary>One square of the broad phase: the static colliders over it, and the moving ones of the current step.</summary>
internal sealed class GridCell
{
    public readonly List<Collider> Statics = new(2);
    public readonly List<Collider> Dynamics = new(2);

    /// <summary>The step <see cref="Dynamics"/> was filled in; older contents are stale and cleared on the next insert.</summary>
    public int DynamicStamp = -1;
}
