using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// Path queries: a straight line when the way is clear, else a jump point search over the walkable grid
/// (8 neighbours, no cutting past a covered corner, octile estimate), then string pulling, so the result is a
/// few straight legs. Every buffer is kept and reused: a query allocates nothing once they have grown to the grid.
/// </summary>
internal sealed class PathFinder
{
    private readonly SearchNodes nodes = new();
    private readonly JumpPointSearch jumpSearch = new();
    private readonly ReachableRegions regions = new();
    private readonly List<int> cells = new();
    private readonly List<Vector2> candidates = new();

    /// <summary>
    /// Sizes the search's per-cell buffers for <paramref name="grid"/>. They are big (a dozen bytes a cell), so made
    /// when the grid is, not at the first long walk of play, where allocating them set off a full collection.
    /// </summary>
    public void Reserve(WalkableGrid grid)
    {
        nodes.Reserve(grid.CellCount);
        regions.Reserve(grid.CellCount);
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to walk through from <paramref name="from"/>, ending at
    /// <paramref name="to"/> when it can be reached. A goal inside an obstacle or cut off is replaced by the
    /// reachable walkable cell nearest to it (the path is then partial). A start inside an obstacle first leads to
    /// the nearest walkable cell.
    /// </summary>
    public NavPathStatus Find(WalkableGrid grid, Vector2 from, Vector2 to, List<Vector2> corners)
    {
        corners.Clear();
        if (grid.CellCount == 0)
        {
            return NavPathStatus.Invalid;
        }

        var searchRings = Math.Max(grid.Width, grid.Depth);
        var startCell = CellIndex(grid, from);
        var escaping = startCell < 0 || !grid.IsWalkable(startCell);
        if (escaping)
        {
            startCell = grid.NearestWalkableCell(from, searchRings);
            if (startCell < 0)
            {
                return NavPathStatus.Invalid;
            }
        }

        var goalCell = CellIndex(grid, to);
        var exactGoal = goalCell >= 0 && grid.IsWalkable(goalCell);
        if (!exactGoal)
        {
            goalCell = grid.NearestWalkableCell(to, searchRings);
        }

        // Most walks in open floor need no search at all.
        if (exactGoal && !escaping && grid.LineOfSight(from, to))
        {
            corners.Add(to);
            return NavPathStatus.Complete;
        }

        regions.Update(grid);
        var region = regions.RegionOf(startCell);
        if (regions.RegionOf(goalCell) != region)
        {
            // Cut off: head for the reachable cell nearest to the goal instead.
            exactGoal = false;
            goalCell = grid.NearestWalkableCell(to, searchRings, regions.Labels, region);
        }

        // Same region, so the search always gets there; were it ever not to, stay put rather than follow stale parents.
        var reached = jumpSearch.Run(grid, nodes, startCell, goalCell) ? goalCell : startCell;
        nodes.TraceBack(reached, cells);
        var complete = exactGoal && reached == goalCell;
        var end = complete ? to : grid.CellCenter(reached);
        Smooth(grid, escaping ? grid.CellCenter(startCell) : from, escaping, end, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="to"/> among those a walker at <paramref name="from"/> can reach
    /// (the cell of <paramref name="to"/> itself when it is one); -1 when nothing is reachable from there.
    /// </summary>
    public int NearestReachableCell(WalkableGrid grid, Vector2 from, Vector2 to)
    {
        var region = RegionFrom(grid, from);
        if (region == 0)
        {
            return -1;
        }

        var goalCell = CellIndex(grid, to);
        return goalCell >= 0 && regions.RegionOf(goalCell) == region
            ? goalCell
            : grid.NearestWalkableCell(to, Math.Max(grid.Width, grid.Depth), regions.Labels, region);
    }

    /// <summary>Whether a walker at <paramref name="from"/> can walk to <paramref name="to"/>.</summary>
    public bool IsReachable(WalkableGrid grid, Vector2 from, Vector2 to)
    {
        var region = RegionFrom(grid, from);
        var goalCell = CellIndex(grid, to);
        return region != 0 && goalCell >= 0 && regions.RegionOf(goalCell) == region;
    }

    /// <summary>The region of the floor a walker at <paramref name="from"/> stands on (or steps out onto); 0 for none.</summary>
    private int RegionFrom(WalkableGrid grid, Vector2 from)
    {
        if (grid.CellCount == 0)
        {
            return 0;
        }

        var startCell = CellIndex(grid, from);
        if (startCell < 0 || !grid.IsWalkable(startCell))
        {
            startCell = grid.NearestWalkableCell(from, Math.Max(grid.Width, grid.Depth));
            if (startCell < 0)
            {
                return 0;
            }
        }

        regions.Update(grid);
        return regions.RegionOf(startCell);
    }

    private static int CellIndex(WalkableGrid grid, Vector2 point)
    {
        var (x, z) = grid.ToCell(point);
        return grid.InBounds(x, z) ? z * grid.Width + x : -1;
    }

    /// <summary>The direction of a straight or diagonal run from one cell to another, as signs of x and z.</summary>
    private static (int X, int Z) Heading(WalkableGrid grid, int from, int to) =>
        (Math.Sign(to % grid.Width - from % grid.Width), Math.Sign(to / grid.Width - from / grid.Width));

    /// <summary>
    /// String pulling: from each corner, walk on to the farthest next candidate still in straight sight.
    /// Candidates are the start cell's centre, the centres where the path turns, the end cell's centre and the end
    /// point; the search joins consecutive ones by straight or diagonal runs of free cells, so each is always in
    /// sight of the one before and the pull never fails.
    /// </summary>
    private void Smooth(WalkableGrid grid, Vector2 start, bool startsAtCellCentre, Vector2 end, List<Vector2> corners)
    {
        candidates.Clear();
        candidates.Add(grid.CellCenter(cells[0]));
        for (var i = 1; i < cells.Count - 1; i++)
        {
            if (Heading(grid, cells[i - 1], cells[i]) != Heading(grid, cells[i], cells[i + 1]))
            {
                candidates.Add(grid.CellCenter(cells[i]));
            }
        }

        if (cells.Count > 1)
        {
            candidates.Add(grid.CellCenter(cells[^1]));
        }

        if (candidates[^1] != end)
        {
            candidates.Add(end);
        }

        var current = start;
        var next = 0;
        if (startsAtCellCentre)
        {
            corners.Add(start);
            next = 1;
        }

        while (next < candidates.Count)
        {
            var farthest = next;
            while (farthest + 1 < candidates.Count && grid.LineOfSight(current, candidates[farthest + 1]))
            {
                farthest++;
            }

            current = candidates[farthest];
            if (corners.Count == 0 || corners[^1] != current)
            {
                corners.Add(current);
            }

            next = farthest + 1;
        }
    }
}
