namespace Lanhouse.Platform.Physics;

/// <summary>A collider as the grid keeps it: its bounds and trigger flag inline, so most rejections never touch the collider.</summary>
internal struct GridEntry
{
    public Bounds Bounds;
    public Collider Collider;
    public bool IsTrigger;

    /// <summary>The moving collider's index in the step's list (moving entries only).</summary>
    public int Index;

    /// <summary>The next moving entry in the same cell, or -1 (moving entries only).</summary>
    public int Next;

    /// <summary>The bit of the collider's layer as of this step (moving entries only), so a heap of colliders whose layers ignore each other is passed over without reading their bounds.</summary>
    public uint LayerBit;
}
