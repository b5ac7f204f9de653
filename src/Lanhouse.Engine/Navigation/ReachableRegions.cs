namespace Lanhouse.Platform.Navigation;

/// <summary>
/// Labels each walkable cell with the region of floor it belongs to, so "can this goal be reached at all?" is one
/// comparison and a search is never started only to fail. Agents step diagonally only past two free side cells,
/// so regions are simply the side-by-side (4-neighbour) connected parts of the free cells, labelled in two
/// sequential passes with union-find. Relabelled lazily, once per change of the grid. Covered cells are region 0.
/// </summary>
internal sealed class ReachableRegions
{
    private int[] labels = Array.Empty<int>();
    private int[] roots = Array.Empty<int>();
    private int labelledVersion = -1;
    private WalkableGrid? labelledGrid;

    public int[] Labels => labels;

    public int RegionOf(int cell) => labels[cell];

    /// <summary>Sizes the labels for a grid of <paramref name="count"/> cells; they are worked out at the next <see cref="Update"/>.</summary>
    public void Reserve(int count)
    {
        if (labels.Length != count)
        {
            labels = new int[count];
            roots = new int[count + 1];
            labelledVersion = -1;
        }
    }

    public void Update(WalkableGrid grid)
    {
        var count = grid.CellCount;
        if (labelledGrid == grid && labelledVersion == grid.Version && labels.Length == count)
        {
            return;
        }

        Reserve(count);
        labelledGrid = grid;
        labelledVersion = grid.Version;

        var coverage = grid.Coverage;
        var width = grid.Width;
        var next = 1;
        for (var z = 0; z < grid.Depth; z++)
        {
            var rowStart = z * width;
            for (var cell = rowStart; cell < rowStart + width; cell++)
            {
                if (coverage[cell] != 0)
                {
                    labels[cell] = 0;
                    continue;
                }

                var left = cell == rowStart ? 0 : labels[cell - 1];
                var below = z == 0 ? 0 : labels[cell - width];
                if (left == 0 && below == 0)
                {
                    roots[next] = next;
                    labels[cell] = next++;
                }
                else if (left != 0 && below != 0 && left != below)
                {
                    var a = Find(left);
                    var b = Find(below);
                    var root = Math.Min(a, b);
                    roots[a] = root;
                    roots[b] = root;
                    labels[cell] = root;
                }
                else
                {
                    labels[cell] = left != 0 ? left : below;
                }
            }
        }

        for (var cell = 0; cell < count; cell++)
        {
            if (labels[cell] != 0)
            {
                labels[cell] = Find(labels[cell]);
            }
        }
    }

    private int Find(int label)
    {
        var root = label;
        while (roots[root] != root)
        {
            root = roots[root];
        }

        // Path compression keeps later finds short.
        while (roots[label] != root)
        {
            (roots[label], label) = (root, roots[label]);
        }

        return root;
    }
}
