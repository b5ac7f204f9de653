using System.Runtime.CompilerServices;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The per-cell bookkeeping that a grid search needs (cost so far, parent, open or closed) and its open list.
/// Cells are stamped with a generation instead of being cleared, so starting a search costs nothing.
/// </summary>
internal sealed class SearchNodes
{
    public const float Diagonal = 1.41421356f;

    // A hair over 1 breaks ties towards the goal, which saves most of the expansions in open floor.
    private const float EstimateWeight = 1.001f;

    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] mark = Array.Empty<int>();
    private int generation;
    private int openMark;
    private int closedMark;
    private int goalX;
    private int goalZ;

    public NodeHeap Open { get; } = new();

    /// <summary>Sizes the per-cell arrays for a grid of <paramref name="cellCount"/> cells (a search on it then allocates nothing).</summary>
    public void Reserve(int cellCount)
    {
        if (cost.Length != cellCount)
        {
            cost = new float[cellCount];
            parent = new int[cellCount];
            mark = new int[cellCount];
            generation = 0;
        }
    }

    public void Begin(int cellCount, int startCell, int startX, int startZ, int targetX, int targetZ)
    {
        Reserve(cellCount);

        // Marks are 2 × generation (open) and one more (closed); start over long before they overflow.
        if (generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(mark);
            generation = 0;
        }

        generation++;
        openMark = generation * 2;
        closedMark = openMark + 1;
        goalX = targetX;
        goalZ = targetZ;
        Open.Clear();
        mark[startCell] = openMark;
        cost[startCell] = 0f;
        parent[startCell] = -1;
        Open.Push(startCell, startX, startZ, 0f);
    }

    public float CostOf(int cell) => cost[cell];

    public int ParentOf(int cell) => parent[cell];

    /// <summary>Takes the best open cell; false when a stale copy or an already closed cell came off the list.</summary>
    public bool TryClose(out NodeHeap.Entry entry)
    {
        entry = Open.Pop();
        if (mark[entry.Node] == closedMark)
        {
            return false;
        }

        mark[entry.Node] = closedMark;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Relax(int from, int next, int x, int z, float nextCost)
    {
        var state = mark[next];
        if (state == closedMark || (state == openMark && nextCost >= cost[next]))
        {
            return;
        }

        mark[next] = openMark;
        cost[next] = nextCost;
        parent[next] = from;
        Open.Push(next, x, z, nextCost + EstimateWeight * Octile(Math.Abs(x - goalX), Math.Abs(z - goalZ)));
    }

    /// <summary>Writes the chain of parents ending at <paramref name="end"/> into <paramref name="path"/>, start first.</summary>
    public void TraceBack(int end, List<int> path)
    {
        path.Clear();
        for (var cell = end; cell >= 0; cell = parent[cell])
        {
            path.Add(cell);
        }

        path.Reverse();
    }

    public static float Octile(int dx, int dz) => dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
}
