namespace Lanhouse.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the point asked for.</summary>
    Complete,

    /// <summary>The point asked for is inside an obstacle or cut off; the path ends at the reachable cell nearest to it.</summary>
    Partial,

    /// <summary>No path: there is no walkable floor at all near the start.</summary>
    Invalid,
}
