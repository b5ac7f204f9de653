using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// A* over the walkable grid (8 neighbours, no cutting past a covered corner, octile estimate) followed by
/// string pulling, so the result is a few straight legs. Every buffer is kept and reused: a search allocates
/// nothing once the buffers have grown to the grid.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // A hair over 1 breaks ties towards the goal, which saves most of the expansions in open floor.
    private const float EstimateWeight = 1.001f;

    private readonly NodeHeap open = new();
    private readonly List<int> cells = new();
    private readonly List<Vector2> candidates = new();
    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] mark = Array.Empty<int>();
    private int generation;
    private int openMark;
    private int closedMark;
    private int goalX;
    private int goalZ;

    /// <summary>Cells taken off the open list by the last search (for tests and tuning).</summary>
    public int LastExpanded { get; private set; }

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
            LastExpanded = 0;
            corners.Add(to);
            return NavPathStatus.Complete;
        }

        var reached = Search(grid, startCell, goalCell, to);
        var complete = exactGoal && reached == goalCell;
        var end = complete ? to : grid.CellCenter(reached);
        Smooth(grid, escaping ? grid.CellCenter(startCell) : from, escaping, end, corners);
        return complete ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    private static int CellIndex(WalkableGrid grid, Vector2 point)
    {
        var (x, z) = grid.ToCell(point);
        return grid.InBounds(x, z) ? z * grid.Width + x : -1;
    }

    /// <summary>Runs A* and leaves the cell path in <see cref="cells"/>; returns the cell it ends on.</summary>
    private int Search(WalkableGrid grid, int startCell, int goalCell, Vector2 goalPoint)
    {
        Prepare(grid.CellCount);
        var coverage = grid.Coverage;
        var width = grid.Width;
        var depth = grid.Depth;
        goalX = goalCell % width;
        goalZ = goalCell / width;
        var goalLocal = (goalPoint - grid.Origin) / grid.CellSize - new Vector2(0.5f);
        openMark = generation * 2;
        closedMark = openMark + 1;

        open.Clear();
        mark[startCell] = openMark;
        cost[startCell] = 0f;
        parent[startCell] = -1;
        open.Push(startCell, startCell % width, startCell / width, 0f);

        var closest = startCell;
        var closestDistance = float.MaxValue;
        var expanded = 0;
        var found = -1;
        while (open.Count > 0)
        {
            var entry = open.Pop();
            var node = entry.Node;
            if (mark[node] == closedMark)
            {
                continue;
            }

            mark[node] = closedMark;
            expanded++;
            if (node == goalCell)
            {
                found = node;
                break;
            }

            int x = entry.X, z = entry.Z;

            // Kept for a goal that cannot be reached: the reached cell nearest to the asked point.
            var distance = Vector2.DistanceSquared(new Vector2(x, z), goalLocal);
            if (distance < closestDistance)
            {
                closestDistance = distance;
                closest = node;
            }

            var baseCost = cost[node];
            var east = x + 1 < width && coverage[node + 1] == 0;
            var west = x > 0 && coverage[node - 1] == 0;
            var north = z + 1 < depth && coverage[node + width] == 0;
            var south = z > 0 && coverage[node - width] == 0;
            var straight = baseCost + 1f;
            var diagonal = baseCost + Diagonal;
            if (east)
            {
                Relax(node, node + 1, x + 1, z, straight);
                if (north && coverage[node + width + 1] == 0)
                {
                    Relax(node, node + width + 1, x + 1, z + 1, diagonal);
                }

                if (south && coverage[node - width + 1] == 0)
                {
                    Relax(node, node - width + 1, x + 1, z - 1, diagonal);
                }
            }

            if (west)
            {
                Relax(node, node - 1, x - 1, z, straight);
                if (north && coverage[node + width - 1] == 0)
                {
                    Relax(node, node + width - 1, x - 1, z + 1, diagonal);
                }

                if (south && coverage[node - width - 1] == 0)
                {
                    Relax(node, node - width - 1, x - 1, z - 1, diagonal);
                }
            }

            if (north)
            {
                Relax(node, node + width, x, z + 1, straight);
            }

            if (south)
            {
                Relax(node, node - width, x, z - 1, straight);
            }
        }

        LastExpanded = expanded;
        var end = found >= 0 ? found : closest;
        cells.Clear();
        for (var cell = end; cell >= 0; cell = parent[cell])
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return end;
    }

    // Diagonal steps are only offered when both side cells are free, so no path cuts past a covered corner.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int next, int x, int z, float nextCost)
    {
        var state = mark[next];
        if (state == closedMark || (state == openMark && nextCost >= cost[next]))
        {
            return;
        }

        mark[next] = openMark;
        cost[next] = nextCost;
        parent[next] = from;
        open.Push(next, x, z, nextCost + EstimateWeight * Octile(Math.Abs(x - goalX), Math.Abs(z - goalZ)));
    }

    private static float Octile(int dx, int dz) => dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);

    private void Prepare(int cellCount)
    {
        if (cost.Length != cellCount)
        {
            cost = new float[cellCount];
            parent = new int[cellCount];
            mark = new int[cellCount];
            generation = 0;
        }

        // Marks are 2 × generation (open) and one more (closed); start over long before they overflow.
        if (generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(mark);
            generation = 0;
        }

        generation++;
    }

    /// <summary>
    /// String pulling: from each corner, walk on to the farthest next candidate still in straight sight.
    /// Candidates are the start cell's centre, the centres where the cell path turns, the end cell's centre
    /// and the end point; consecutive candidates are always in sight of each other, so the pull never fails.
    /// </summary>
    private void Smooth(WalkableGrid grid, Vector2 start, bool startsAtCellCentre, Vector2 end, List<Vector2> corners)
    {
        candidates.Clear();
        candidates.Add(grid.CellCenter(cells[0]));
        for (var i = 1; i < cells.Count - 1; i++)
        {
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i])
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
