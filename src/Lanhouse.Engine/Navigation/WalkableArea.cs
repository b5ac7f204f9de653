using System.Numerics;
using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// Keeps the walkable grid in step with the obstacles. The grid is built on first need and then patched obstacle
/// by obstacle: one that appears, vanishes, moves or changes its box re-marks only its own cells. A full build
/// happens only when the area, the cell size or the agents' largest radius changes. Without fixed bounds the
/// area grows to cover the obstacles, the agents and their destinations.
/// </summary>
internal sealed class WalkableArea(Log log)
{
    // Room left around what the grid must cover when it grows, and the step its borders snap to.
    private const float GrowthMargin = 4f;
    private const float GrowthSnap = 8f;
    private const int MaxCellsPerSide = 1024;

    private readonly List<NavObstacle> obstacles = new();

    // Obstacles added, changed or moved (their transforms tell when they go stale) since they were last marked:
    // the only ones a frame looks at, so still furniture costs nothing.
    private readonly List<NavObstacle> pending = new();
    private bool explicitBounds;
    private Vector2 configuredMin;
    private Vector2 configuredMax;
    private bool needsRebuild = true;
    private bool hasCoverage;
    private Vector2 coverageMin;
    private Vector2 coverageMax;
    private bool warnedTooLarge;

    public WalkableGrid Grid { get; } = new();

    public float CellSize { get; private set; } = NavigationSystem.DefaultCellSize;

    public float LargestRadius { get; private set; }

    public int ObstacleCount => obstacles.Count;

    public void Configure(Vector2 min, Vector2 max, float cellSize)
    {
        explicitBounds = true;
        configuredMin = min;
        configuredMax = max;
        CellSize = cellSize;
        needsRebuild = true;
    }

    public void UseAutomaticBounds(float cellSize)
    {
        explicitBounds = false;
        CellSize = cellSize;
        needsRebuild = true;
    }

    public void Add(NavObstacle obstacle)
    {
        if (obstacle.RegistryIndex >= 0)
        {
            return;
        }

        obstacle.RegistryIndex = obstacles.Count;
        obstacle.IsMarked = false;
        obstacle.Area = this;
        obstacles.Add(obstacle);
        obstacle.Transform.AddWatcher(obstacle);
        NotePending(obstacle);
    }

    /// <summary>Looks at <paramref name="obstacle"/> again before the next path query or step.</summary>
    public void NotePending(NavObstacle obstacle)
    {
        if (!obstacle.QueuedForPatch)
        {
            obstacle.QueuedForPatch = true;
            pending.Add(obstacle);
        }
    }

    public void Remove(NavObstacle obstacle)
    {
        var index = obstacle.RegistryIndex;
        if (index < 0 || index >= obstacles.Count || obstacles[index] != obstacle)
        {
            return;
        }

        if (obstacle.IsMarked && !needsRebuild)
        {
            Grid.Stamp(obstacle.Marked, -1);
        }

        obstacle.IsMarked = false;
        obstacle.Area = null;
        obstacle.Transform.RemoveWatcher(obstacle);
        var last = obstacles[^1];
        obstacles[index] = last;
        last.RegistryIndex = index;
        obstacles.RemoveAt(obstacles.Count - 1);
        obstacle.RegistryIndex = -1;
    }

    /// <summary>Obstacles grow by the largest agent radius; a larger agent means the grid is marked again.</summary>
    public void NoteRadius(float radius)
    {
        if (radius > LargestRadius && float.IsFinite(radius))
        {
            LargestRadius = radius;
            needsRebuild = true;
        }
    }

    /// <summary>In automatic mode, makes sure the grid will reach <paramref name="point"/> (with room around it).</summary>
    public void EnsureCovers(Vector2 point)
    {
        if (explicitBounds || !float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            return;
        }

        if (!hasCoverage)
        {
            hasCoverage = true;
            coverageMin = point;
            coverageMax = point;
            needsRebuild = true;
            return;
        }

        if (point.X < coverageMin.X || point.Y < coverageMin.Y || point.X > coverageMax.X || point.Y > coverageMax.Y)
        {
            coverageMin = Vector2.Min(coverageMin, point);
            coverageMax = Vector2.Max(coverageMax, point);
            if (!needsRebuild && !GridReaches(point))
            {
                needsRebuild = true;
            }
        }
    }

    /// <summary>Brings the grid up to date: a full build when needed, else a patch for each changed obstacle.</summary>
    public void EnsureUpToDate(IReadOnlyList<NavAgent> agents)
    {
        if (!needsRebuild)
        {
            // Indexed: a patch never adds to the list, but an entry made meanwhile would still be seen.
            for (var i = 0; i < pending.Count && !needsRebuild; i++)
            {
                var obstacle = pending[i];
                obstacle.QueuedForPatch = false;
                if (obstacle.Area == this && obstacle.NeedsPatch)
                {
                    Patch(obstacle);
                }
            }

            if (!needsRebuild)
            {
                pending.Clear();
                return;
            }
        }

        Rebuild(agents);
        for (var i = 0; i < pending.Count; i++)
        {
            pending[i].QueuedForPatch = false;
        }

        pending.Clear();
    }

    private void Patch(NavObstacle obstacle)
    {
        obstacle.ComputePending();
        if (!explicitBounds && !FootprintInsideGrid(obstacle.Pending))
        {
            IncludeInCoverage(obstacle.Pending);
            needsRebuild = true;
            return;
        }

        if (obstacle.IsMarked)
        {
            Grid.Stamp(obstacle.Marked, -1);
        }

        obstacle.SwapFootprints();
        Grid.Stamp(obstacle.Marked, +1);
        MarkDone(obstacle);
    }

    private void Rebuild(IReadOnlyList<NavAgent> agents)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].ComputePending();
            obstacles[i].SwapFootprints();
            if (!explicitBounds)
            {
                IncludeInCoverage(obstacles[i].Marked);
            }
        }

        for (var i = 0; i < agents.Count; i++)
        {
            EnsureCovers(agents[i].FloorPosition);
        }

        var (min, max) = explicitBounds ? (configuredMin, configuredMax) : GrownBounds();
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize));
        if (width > MaxCellsPerSide || depth > MaxCellsPerSide)
        {
            if (!warnedTooLarge)
            {
                warnedTooLarge = true;
                log.Warning($"Navigation: the walkable area from {min} to {max} needs {width}×{depth} cells; it is cut to {MaxCellsPerSide}×{MaxCellsPerSide} around its centre");
            }

            width = Math.Min(width, MaxCellsPerSide);
            depth = Math.Min(depth, MaxCellsPerSide);
            min = (min + max) * 0.5f - new Vector2(width, depth) * CellSize * 0.5f;
        }

        Grid.Reset(min, width, depth, CellSize, LargestRadius);
        for (var i = 0; i < obstacles.Count; i++)
        {
            Grid.Stamp(obstacles[i].Marked, +1);
            MarkDone(obstacles[i]);
        }

        needsRebuild = false;
    }

    private (Vector2 Min, Vector2 Max) GrownBounds()
    {
        if (!hasCoverage)
        {
            return (new Vector2(-GrowthSnap), new Vector2(GrowthSnap));
        }

        var min = coverageMin - new Vector2(GrowthMargin);
        var max = coverageMax + new Vector2(GrowthMargin);
        min = new Vector2(MathF.Floor(min.X / GrowthSnap), MathF.Floor(min.Y / GrowthSnap)) * GrowthSnap;
        max = new Vector2(MathF.Ceiling(max.X / GrowthSnap), MathF.Ceiling(max.Y / GrowthSnap)) * GrowthSnap;
        return (min, max);
    }

    private void IncludeInCoverage(ObstacleFootprint footprint)
    {
        EnsureCovers(footprint.Min);
        EnsureCovers(footprint.Max);
    }

    private bool GridReaches(Vector2 point)
    {
        var inner = MathF.Min(GrowthMargin * 0.5f, Grid.Width * Grid.CellSize * 0.25f);
        return Grid.CellCount > 0
            && point.X >= Grid.Origin.X + inner && point.Y >= Grid.Origin.Y + inner
            && point.X <= Grid.Max.X - inner && point.Y <= Grid.Max.Y - inner;
    }

    private bool FootprintInsideGrid(ObstacleFootprint footprint) => GridReaches(footprint.Min) && GridReaches(footprint.Max);

    private static void MarkDone(NavObstacle obstacle)
    {
        obstacle.IsMarked = true;
        obstacle.SettingsChanged = false;
        obstacle.MarkedVersion = obstacle.Transform.Version;
    }
}
