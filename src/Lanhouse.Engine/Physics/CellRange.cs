namespace Lanhouse.Platform.Physics;

/// <summary>The grid cells a collider's bounds cover, or loose when it is too large or too far out for the grid.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ, bool Loose)
{
    public static readonly CellRange LooseRange = new(0, 0, -1, -1, true);
}
