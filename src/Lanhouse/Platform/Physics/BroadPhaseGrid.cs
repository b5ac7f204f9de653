namespace Lanhouse.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z). Static colliders stay in their cells until they move;
/// moving colliders are dropped into the cells each step, and a cell forgets the last step's movers lazily.
/// Colliders wider than <see cref="MaxSpanCells"/> cells, or beyond the grid's largest size, are kept loose
/// and checked against everything.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Zones are a metre or two wide, so most cover one to four cells.</summary>
    public const float CellSize = 2f;

    private const float InverseCellSize = 1f / CellSize;
    private const int MaxSpanCells = 16;
    private const int MaxCellsPerSide = 512;
    private const int GrowthMargin = 8;
    private const float FarCoordinate = CellSize * 1_000_000f;

    private GridCell?[] cells = [];
    private int originX;
    private int originZ;
    private int width;
    private int depth;

    public List<Collider> LooseStatics { get; } = new();

    public List<Collider> LooseDynamics { get; } = new();

    /// <summary>Counts steps; cells whose movers are from an older step are empty.</summary>
    public int Stamp { get; private set; }

    public static int CellOf(float coordinate) => (int)MathF.Floor(coordinate * InverseCellSize);

    public static CellRange RangeOf(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        if (!(MathF.Abs(min.X) < FarCoordinate && MathF.Abs(min.Z) < FarCoordinate &&
              MathF.Abs(max.X) < FarCoordinate && MathF.Abs(max.Z) < FarCoordinate))
        {
            return CellRange.LooseRange;
        }

        var range = new CellRange(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z), false);
        return range.MaxX - range.MinX >= MaxSpanCells || range.MaxZ - range.MinZ >= MaxSpanCells ? CellRange.LooseRange : range;
    }

    public GridCell? CellAt(int x, int z)
    {
        var column = x - originX;
        var row = z - originZ;
        return (uint)column < (uint)width && (uint)row < (uint)depth ? cells[row * width + column] : null;
    }

    /// <summary>The movers of the current step in <paramref name="cell"/>.</summary>
    public List<Collider>? CurrentDynamics(GridCell cell) => cell.DynamicStamp == Stamp ? cell.Dynamics : null;

    public void InsertStatic(Collider collider)
    {
        var range = Place(collider.CachedBounds);
        collider.StaticCells = range;
        if (range.Loose)
        {
            LooseStatics.Add(collider);
            return;
        }

        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                GetOrCreate(x, z).Statics.Add(collider);
            }
        }
    }

    public void RemoveStatic(Collider collider)
    {
        var range = collider.StaticCells;
        if (range.Loose)
        {
            LooseStatics.Remove(collider);
            return;
        }

        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                CellAt(x, z)?.Statics.Remove(collider);
            }
        }
    }

    public void BeginDynamics()
    {
        Stamp++;
        LooseDynamics.Clear();
    }

    public void InsertDynamic(Collider collider)
    {
        var range = Place(collider.CachedBounds);
        collider.DynamicCells = range;
        if (range.Loose)
        {
            LooseDynamics.Add(collider);
            return;
        }

        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = GetOrCreate(x, z);
                if (cell.DynamicStamp != Stamp)
                {
                    cell.Dynamics.Clear();
                    cell.DynamicStamp = Stamp;
                }

                cell.Dynamics.Add(collider);
            }
        }
    }

    private CellRange Place(in Bounds bounds)
    {
        var range = RangeOf(bounds);
        return range.Loose || Covers(range) || TryGrow(range) ? range : CellRange.LooseRange;
    }

    private bool Covers(in CellRange range) =>
        range.MinX >= originX && range.MinZ >= originZ && range.MaxX < originX + width && range.MaxZ < originZ + depth;

    private GridCell GetOrCreate(int x, int z)
    {
        var index = (z - originZ) * width + (x - originX);
        return cells[index] ??= new GridCell();
    }

    /// <summary>Widens the grid to take in <paramref name="range"/>, keeping every cell; false past the largest size.</summary>
    private bool TryGrow(in CellRange range)
    {
        var empty = width == 0;
        var minX = (empty ? range.MinX : Math.Min(originX, range.MinX)) - GrowthMargin;
        var minZ = (empty ? range.MinZ : Math.Min(originZ, range.MinZ)) - GrowthMargin;
        var maxX = (empty ? range.MaxX : Math.Max(originX + width - 1, range.MaxX)) + GrowthMargin;
        var maxZ = (empty ? range.MaxZ : Math.Max(originZ + depth - 1, range.MaxZ)) + GrowthMargin;
        var newWidth = maxX - minX + 1;
        var newDepth = maxZ - minZ + 1;
        if (newWidth > MaxCellsPerSide || newDepth > MaxCellsPerSide)
        {
            return false;
        }

        var grown = new GridCell?[newWidth * newDepth];
        for (var row = 0; row < depth; row++)
        {
            for (var column = 0; column < width; column++)
            {
                var x = originX + column - minX;
                var z = originZ + row - minZ;
                grown[z * newWidth + x] = cells[row * width + column];
            }
        }

        cells = grown;
        originX = minX;
        originZ = minZ;
        width = newWidth;
        depth = newDepth;
        return true;
    }
}
