using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The walkable grid and the agents that walk it. The grid is built on first need from the active obstacles and
/// then patched obstacle by obstacle: one that appears, vanishes, moves or changes its box re-marks only its own
/// cells, in time for the next path query. Without <see cref="Configure"/> the grid grows to cover the obstacles,
/// the agents and their destinations.
/// </summary>
public sealed class NavigationSystem
{
    public const float DefaultCellSize = 0.25f;

    // Room left around what the grid must cover when it grows, and the step its borders snap to.
    private const float GrowthMargin = 4f;
    private const float GrowthSnap = 8f;
    private const int MaxCellsPerSide = 1024;

    private readonly Runtime runtime;
    private readonly WalkableGrid grid = new();
    private readonly PathFinder finder = new();

    internal PathFinder Finder => finder;
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<Vector2> scratchCorners = new();

    private bool explicitBounds;
    private Vector2 configuredMin;
    private Vector2 configuredMax;
    private float cellSize = DefaultCellSize;
    private float largestRadius;
    private bool needsRebuild = true;
    private bool hasCoverage;
    private Vector2 coverageMin;
    private Vector2 coverageMax;
    private bool warnedTooLarge;

    internal NavigationSystem(Runtime runtime) => this.runtime = runtime;

    public float CellSize => cellSize;

    /// <summary>How far obstacles are grown: the largest radius of any agent seen so far.</summary>
    public float ObstacleInflation => largestRadius;

    public int AgentCount => agents.Count;

    public int ObstacleCount => obstacles.Count;

    /// <summary>Corner of the current grid with the smallest x and z (y is 0).</summary>
    public Vector3 BoundsMin
    {
        get
        {
            EnsureGrid();
            return new Vector3(grid.Origin.X, 0f, grid.Origin.Y);
        }
    }

    public Vector3 BoundsMax
    {
        get
        {
            EnsureGrid();
            return new Vector3(grid.Max.X, 0f, grid.Max.Y);
        }
    }

    /// <summary>Raised by each change of the grid; a path planned on an older version is planned again.</summary>
    internal int GridVersion => grid.Version;

    internal WalkableGrid Grid => grid;

    /// <summary>Fixes the walkable area (x and z of the corners; y is ignored). Floor outside it is not walkable.</summary>
    public void Configure(Vector3 min, Vector3 max, float cellSize = DefaultCellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is a positive, finite size");
        }

        if (!(max.X > min.X) || !(max.Z > min.Z) || !float.IsFinite(min.X + min.Z + max.X + max.Z))
        {
            throw new ArgumentException($"The walkable area from {min} to {max} is empty or not finite");
        }

        explicitBounds = true;
        configuredMin = new Vector2(min.X, min.Z);
        configuredMax = new Vector2(max.X, max.Z);
        this.cellSize = cellSize;
        needsRebuild = true;
    }

    /// <summary>Lets the grid grow to whatever the obstacles, agents and destinations need (the default).</summary>
    public void UseAutomaticBounds(float cellSize = DefaultCellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is a positive, finite size");
        }

        explicitBounds = false;
        this.cellSize = cellSize;
        needsRebuild = true;
    }

    /// <summary>Whether an agent's centre may stand at <paramref name="point"/> (obstacles grown by the agents' radius).</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureCovers(Flat(point));
        EnsureGrid();
        return grid.IsWalkable(Flat(point));
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> (itself when walkable, else a cell centre); false if there is none.</summary>
    public bool FindNearestWalkable(Vector3 point, out Vector3 nearest)
    {
        var flat = Flat(point);
        EnsureCovers(flat);
        EnsureGrid();
        if (grid.IsWalkable(flat))
        {
            nearest = point;
            return true;
        }

        var cell = grid.NearestWalkableCell(flat, Math.Max(grid.Width, grid.Depth));
        if (cell < 0)
        {
            nearest = point;
            return false;
        }

        var center = grid.CellCenter(cell);
        nearest = new Vector3(center.X, point.Y, center.Y);
        return true;
    }

    /// <summary>
    /// Plans a smoothed path and fills <paramref name="corners"/> with the points to walk through after
    /// <paramref name="from"/> (the last one is the end, at the height of <paramref name="from"/>).
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var status = Plan(Flat(from), Flat(to), scratchCorners);
        corners.Clear();
        foreach (var corner in scratchCorners)
        {
            corners.Add(new Vector3(corner.X, from.Y, corner.Y));
        }

        return status;
    }

    internal NavPathStatus Plan(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        RequireFinite(from, nameof(from));
        RequireFinite(to, nameof(to));
        EnsureCovers(from);
        EnsureCovers(to);
        EnsureGrid();
        return finder.Find(grid, from, to, corners);
    }

    internal void Add(NavObstacle obstacle)
    {
        if (obstacle.RegistryIndex >= 0)
        {
            return;
        }

        obstacle.RegistryIndex = obstacles.Count;
        obstacle.IsMarked = false;
        obstacles.Add(obstacle);
    }

    internal void Remove(NavObstacle obstacle)
    {
        var index = obstacle.RegistryIndex;
        if (index < 0 || index >= obstacles.Count || obstacles[index] != obstacle)
        {
            return;
        }

        if (obstacle.IsMarked && !needsRebuild)
        {
            grid.Stamp(obstacle.Marked, -1);
        }

        obstacle.IsMarked = false;
        var last = obstacles[^1];
        obstacles[index] = last;
        last.RegistryIndex = index;
        obstacles.RemoveAt(obstacles.Count - 1);
        obstacle.RegistryIndex = -1;
    }

    internal void Add(NavAgent agent)
    {
        if (agent.RegistryIndex >= 0)
        {
            return;
        }

        agent.RegistryIndex = agents.Count;
        agents.Add(agent);
        NoteRadius(agent.Radius);
    }

    internal void Remove(NavAgent agent)
    {
        var index = agent.RegistryIndex;
        if (index < 0 || index >= agents.Count || agents[index] != agent)
        {
            return;
        }

        var last = agents[^1];
        agents[index] = last;
        last.RegistryIndex = index;
        agents.RemoveAt(agents.Count - 1);
        agent.RegistryIndex = -1;
    }

    /// <summary>Obstacles grow by the largest agent radius; a larger agent means the grid is marked again.</summary>
    internal void NoteRadius(float radius)
    {
        if (radius > largestRadius && float.IsFinite(radius))
        {
            largestRadius = radius;
            needsRebuild = true;
        }
    }

    /// <summary>In automatic mode, makes sure the grid will reach <paramref name="point"/> (with room around it).</summary>
    internal void EnsureCovers(Vector2 point)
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

    internal void Step(float deltaTime)
    {
        if (agents.Count == 0)
        {
            return;
        }

        EnsureGrid();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Simulate(deltaTime, this);
        }
    }

    /// <summary>Brings the grid up to date: a full build when needed, else a patch for each changed obstacle.</summary>
    internal void EnsureGrid()
    {
        if (!needsRebuild)
        {
            for (var i = 0; i < obstacles.Count; i++)
            {
                var obstacle = obstacles[i];
                if (obstacle.NeedsPatch)
                {
                    Patch(obstacle);
                }
            }

            if (!needsRebuild)
            {
                return;
            }
        }

        Rebuild();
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
            grid.Stamp(obstacle.Marked, -1);
        }

        obstacle.SwapFootprints();
        grid.Stamp(obstacle.Marked, +1);
        MarkDone(obstacle);
    }

    private void Rebuild()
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

        if (!explicitBounds)
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var position = agents[i].FloorPosition;
                if (float.IsFinite(position.X) && float.IsFinite(position.Y))
                {
                    EnsureCovers(position);
                }
            }
        }

        var (min, max) = explicitBounds ? (configuredMin, configuredMax) : GrownBounds();
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        if (width > MaxCellsPerSide || depth > MaxCellsPerSide)
        {
            if (!warnedTooLarge)
            {
                warnedTooLarge = true;
                runtime.Log.Warning($"Navigation: the walkable area from {min} to {max} needs {width}×{depth} cells; it is cut to {MaxCellsPerSide}×{MaxCellsPerSide} around its centre");
            }

            var center = (min + max) * 0.5f;
            var half = new Vector2(Math.Min(width, MaxCellsPerSide), Math.Min(depth, MaxCellsPerSide)) * cellSize * 0.5f;
            min = center - half;
            width = Math.Min(width, MaxCellsPerSide);
            depth = Math.Min(depth, MaxCellsPerSide);
        }

        grid.Reset(min, width, depth, cellSize, largestRadius);
        for (var i = 0; i < obstacles.Count; i++)
        {
            grid.Stamp(obstacles[i].Marked, +1);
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
        var inner = new Vector2(MathF.Min(GrowthMargin * 0.5f, grid.Width * grid.CellSize * 0.25f));
        return grid.CellCount > 0
            && point.X >= grid.Origin.X + inner.X && point.Y >= grid.Origin.Y + inner.Y
            && point.X <= grid.Max.X - inner.X && point.Y <= grid.Max.Y - inner.Y;
    }

    private bool FootprintInsideGrid(ObstacleFootprint footprint) => GridReaches(footprint.Min) && GridReaches(footprint.Max);

    private static void MarkDone(NavObstacle obstacle)
    {
        obstacle.IsMarked = true;
        obstacle.SettingsChanged = false;
        obstacle.MarkedVersion = obstacle.Transform.Version;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static void RequireFinite(Vector2 point, string name)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            throw new ArgumentException($"A navigation point must be finite, not {point}", name);
        }
    }
}
