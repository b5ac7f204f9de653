using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The walkable grid and the agents that walk it. The grid follows the active <see cref="NavObstacle"/>s, each
/// change in time for the next path query (a lock wall that vanishes opens its doorway at once). Without
/// <see cref="Configure"/> the grid grows to cover the obstacles, the agents and their destinations. Agents move
/// in <see cref="Step"/>, after the frame's updates.
/// </summary>
public sealed class NavigationSystem
{
    public const float DefaultCellSize = 0.25f;

    private readonly WalkableArea area;
    private readonly PathFinder finder = new();
    private readonly PathCache paths = new();
    private readonly List<NavAgent> agents = new();
    private readonly List<Vector2> scratchCorners = new();
    private int reservedCells;

    internal NavigationSystem(Runtime runtime) => area = new WalkableArea(runtime.Log);

    public float CellSize => area.CellSize;

    /// <summary>How far obstacles are grown: the largest radius of any agent seen so far.</summary>
    public float ObstacleInflation => area.LargestRadius;

    public int AgentCount => agents.Count;

    /// <summary>Path queries answered by a path planned before on the same grid between the same two points.</summary>
    internal int PathsReused => paths.Hits;

    /// <summary>How many agents the last navigation step moved or looked at: those at rest are passed by.</summary>
    internal int AgentsSteppedLastFrame { get; private set; }

    public int ObstacleCount => area.ObstacleCount;

    /// <summary>Corner of the current grid with the smallest x and z (y is 0).</summary>
    public Vector3 BoundsMin
    {
        get
        {
            EnsureGrid();
            return new Vector3(Grid.Origin.X, 0f, Grid.Origin.Y);
        }
    }

    public Vector3 BoundsMax
    {
        get
        {
            EnsureGrid();
            return new Vector3(Grid.Max.X, 0f, Grid.Max.Y);
        }
    }

    /// <summary>Raised by each change of the grid; a path planned on an older version is planned again.</summary>
    internal int GridVersion => Grid.Version;

    internal WalkableGrid Grid => area.Grid;

    /// <summary>Fixes the walkable area (x and z of the corners; y is ignored). Floor outside it is not walkable.</summary>
    public void Configure(Vector3 min, Vector3 max, float cellSize = DefaultCellSize)
    {
        RequireCellSize(cellSize);
        if (!(max.X > min.X) || !(max.Z > min.Z) || !float.IsFinite(min.X + min.Z + max.X + max.Z))
        {
            throw new ArgumentException($"The walkable area from {min} to {max} is empty or not finite");
        }

        area.Configure(Flat(min), Flat(max), cellSize);
    }

    /// <summary>Lets the grid grow to whatever the obstacles, agents and destinations need (the default).</summary>
    public void UseAutomaticBounds(float cellSize = DefaultCellSize)
    {
        RequireCellSize(cellSize);
        area.UseAutomaticBounds(cellSize);
    }

    /// <summary>
    /// Grows the obstacles for agents of <paramref name="radius"/> before one joins: an agent larger than all before
    /// it means the whole grid is marked again, so a game that knows it will bring one in later (the player, at the
    /// start of play) says so while it loads, and the grid is marked once, then, instead of again on its first frame.
    /// </summary>
    public void ExpectAgentRadius(float radius)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "An agent's radius is finite and not negative");
        }

        area.NoteRadius(radius);
    }

    /// <summary>Whether an agent's centre may stand at <paramref name="point"/> (obstacles grown by the agents' radius).</summary>
    public bool IsWalkable(Vector3 point)
    {
        area.EnsureCovers(Flat(point));
        EnsureGrid();
        return Grid.IsWalkable(Flat(point));
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> (itself when walkable, else a cell centre); false if there is none.</summary>
    public bool FindNearestWalkable(Vector3 point, out Vector3 nearest)
    {
        var flat = Flat(point);
        area.EnsureCovers(flat);
        EnsureGrid();
        nearest = point;
        if (Grid.IsWalkable(flat))
        {
            return true;
        }

        var cell = Grid.NearestWalkableCell(flat, Math.Max(Grid.Width, Grid.Depth));
        if (cell < 0)
        {
            return false;
        }

        var center = Grid.CellCenter(cell);
        nearest = new Vector3(center.X, point.Y, center.Y);
        return true;
    }

    /// <summary>
    /// The point nearest to <paramref name="point"/> that a walker standing at <paramref name="from"/> can walk to:
    /// the point itself when it is walkable and joined to <paramref name="from"/>'s floor, else the centre of the
    /// nearest such cell; false when nothing can be reached from there.
    /// </summary>
    public bool FindNearestReachable(Vector3 from, Vector3 point, out Vector3 nearest)
    {
        var flatFrom = Flat(from);
        var flat = Flat(point);
        RequireFinite(flatFrom, nameof(from));
        RequireFinite(flat, nameof(point));
        area.EnsureCovers(flatFrom);
        area.EnsureCovers(flat);
        EnsureGrid();
        nearest = point;
        var cell = finder.NearestReachableCell(Grid, flatFrom, flat);
        if (cell < 0)
        {
            return false;
        }

        var (x, z) = Grid.ToCell(flat);
        if (!Grid.InBounds(x, z) || z * Grid.Width + x != cell)
        {
            var center = Grid.CellCenter(cell);
            nearest = new Vector3(center.X, point.Y, center.Y);
        }

        return true;
    }

    /// <summary>Whether a walker standing at <paramref name="from"/> can walk to <paramref name="point"/>.</summary>
    public bool IsReachable(Vector3 from, Vector3 point)
    {
        var flatFrom = Flat(from);
        var flat = Flat(point);
        RequireFinite(flatFrom, nameof(from));
        RequireFinite(flat, nameof(point));
        area.EnsureCovers(flatFrom);
        area.EnsureCovers(flat);
        EnsureGrid();
        return finder.IsReachable(Grid, flatFrom, flat);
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
        area.EnsureCovers(from);
        area.EnsureCovers(to);
        EnsureGrid();
        var version = Grid.Version;
        if (paths.TryCopy(version, from, to, corners, out var known))
        {
            return known;
        }

        var status = finder.Find(Grid, from, to, corners);
        paths.Store(version, from, to, corners, status);
        return status;
    }

    internal void Add(NavObstacle obstacle) => area.Add(obstacle);

    internal void Remove(NavObstacle obstacle) => area.Remove(obstacle);

    internal void Add(NavAgent agent)
    {
        if (agent.RegistryIndex >= 0)
        {
            return;
        }

        agent.RegistryIndex = agents.Count;
        agents.Add(agent);
        area.NoteRadius(agent.Radius);
        area.EnsureCovers(agent.FloorPosition);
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

    internal void NoteRadius(float radius) => area.NoteRadius(radius);

    internal void EnsureCovers(Vector2 point) => area.EnsureCovers(point);

    internal void EnsureGrid()
    {
        area.EnsureUpToDate(agents);
        if (Grid.CellCount != reservedCells)
        {
            reservedCells = Grid.CellCount;
            finder.Reserve(Grid);
        }
    }

    internal void Step(float deltaTime)
    {
        if (agents.Count == 0)
        {
            return;
        }

        EnsureGrid();
        var stepped = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsResting)
            {
                agent.Simulate(deltaTime, this);
                stepped++;
            }
        }

        AgentsSteppedLastFrame = stepped;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static void RequireCellSize(float cellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is a positive, finite size");
        }
    }

    private static void RequireFinite(Vector2 point, string name)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            throw new ArgumentException($"A navigation point must be finite, not {point}", name);
        }
    }
}
