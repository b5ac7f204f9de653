namespace Lanhouse.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z), in flat arrays. Static colliders are laid out cell by cell and
/// laid out again only when one of them is added, removed or changed; moving triggers are chained into the cells
/// afresh each step, and a cell forgets the last step's chain by its stamp. Colliders wider than
/// <see cref="MaxSpanCells"/> cells, or beyond the grid's largest size, are kept loose and checked against everything.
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

    private readonly List<CellRange> staticRanges = new();
    private int originX;
    private int originZ;
    private int width;
    private int depth;
    private int[] staticStart = [0];
    private GridEntry[] staticEntries = [];
    private GridEntry[] looseStatics = [];
    private int[] movingHead = [];
    private int[] movingStamp = [];
    private uint[] movingLayers = [];
    private GridEntry[] movingEntries = new GridEntry[64];
    private int movingCount;
    private int stamp;

    public ReadOnlySpan<GridEntry> LooseStatics => looseStatics.AsSpan(0, LooseStaticCount);

    public int LooseStaticCount { get; private set; }

    public List<Collider> LooseDynamics { get; } = new();

    public ReadOnlySpan<GridEntry> MovingEntries => movingEntries.AsSpan(0, movingCount);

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

    /// <summary>The flat index of a cell, or -1 outside the grid.</summary>
    public int CellIndex(int x, int z)
    {
        var column = x - originX;
        var row = z - originZ;
        return (uint)column < (uint)width && (uint)row < (uint)depth ? row * width + column : -1;
    }

    public ReadOnlySpan<GridEntry> StaticsIn(int cell) => staticEntries.AsSpan(staticStart[cell], staticStart[cell + 1] - staticStart[cell]);

    /// <summary>The first moving entry chained into <paramref name="cell"/> this step, or -1.</summary>
    public int FirstMovingIn(int cell) => movingStamp[cell] == stamp ? movingHead[cell] : -1;

    /// <summary>The layer bits of the moving entries chained into <paramref name="cell"/> this step (0 for none).</summary>
    public uint MovingLayersIn(int cell) => movingStamp[cell] == stamp ? movingLayers[cell] : 0u;

    public bool Covers(in CellRange range) =>
        !range.Loose && range.MinX >= originX && range.MinZ >= originZ && range.MaxX < originX + width && range.MaxZ < originZ + depth;

    /// <summary>Lays out the static colliders again (their bounds must be current), widening the grid to take them in.</summary>
    public void RebuildStatics(List<Collider> statics)
    {
        staticRanges.Clear();
        var wanted = width == 0 ? (CellRange?)null : new CellRange(originX, originZ, originX + width - 1, originZ + depth - 1, false);
        for (var i = 0; i < statics.Count; i++)
        {
            var range = RangeOf(statics[i].CachedBounds);
            staticRanges.Add(range);
            if (!range.Loose)
            {
                wanted = wanted is { } soFar ? Union(soFar, range) : range;
            }
        }

        if (wanted is { } needed && !Covers(needed))
        {
            Resize(needed);
        }

        LayOutStatics(statics);
    }

    /// <summary>Widens the grid to take in <paramref name="range"/> if it can; the caller lays the statics out again.</summary>
    public bool TryGrowFor(in CellRange range)
    {
        if (range.Loose || Covers(range))
        {
            return false;
        }

        var wanted = width == 0 ? range : Union(range, new CellRange(originX, originZ, originX + width - 1, originZ + depth - 1, false));
        return Resize(wanted);
    }

    public void BeginMoving()
    {
        stamp++;
        movingCount = 0;
        LooseDynamics.Clear();
    }

    /// <summary>Chains a moving trigger into the cells of its (covered) range.</summary>
    public void InsertMoving(Collider collider, in CellRange range)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = (z - originZ) * width + (x - originX);
                if (movingCount == movingEntries.Length)
                {
                    Array.Resize(ref movingEntries, movingCount * 2);
                }

                ref var entry = ref movingEntries[movingCount];
                entry.Bounds = collider.CachedBounds;
                entry.Collider = collider;
                entry.IsTrigger = true;
                entry.LayerBit = 1u << collider.GameObject.Layer;
                entry.Index = collider.DynamicIndex;
                entry.Next = movingStamp[cell] == stamp ? movingHead[cell] : -1;
                movingLayers[cell] = (movingStamp[cell] == stamp ? movingLayers[cell] : 0u) | entry.LayerBit;
                movingHead[cell] = movingCount;
                movingStamp[cell] = stamp;
                movingCount++;
            }
        }
    }

    private void LayOutStatics(List<Collider> statics)
    {
        var cellCount = width * depth;
        if (staticStart.Length != cellCount + 1)
        {
            staticStart = new int[cellCount + 1];
        }
        else
        {
            Array.Clear(staticStart);
        }

        var total = 0;
        var loose = 0;
        for (var i = 0; i < statics.Count; i++)
        {
            var range = staticRanges[i];
            if (!Covers(range))
            {
                loose++;
                continue;
            }

            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    staticStart[(z - originZ) * width + (x - originX) + 1]++;
                    total++;
                }
            }
        }

        for (var cell = 0; cell < cellCount; cell++)
        {
            staticStart[cell + 1] += staticStart[cell];
        }

        // Made with room to spare: a pool that makes one more prop with a still collider would otherwise make the
        // whole array again for each one, long into play.
        if (staticEntries.Length < total)
        {
            staticEntries = new GridEntry[total + total / 2];
        }

        if (looseStatics.Length < loose)
        {
            looseStatics = new GridEntry[loose + loose / 2];
        }

        Array.Clear(staticEntries);
        Array.Clear(looseStatics);
        LooseStaticCount = 0;

        // Fill each cell from its end backwards, so the starts end up where they belong.
        for (var i = statics.Count - 1; i >= 0; i--)
        {
            var collider = statics[i];
            var entry = new GridEntry { Bounds = collider.CachedBounds, Collider = collider, IsTrigger = collider.IsTrigger, Index = -1, Next = -1 };
            var range = staticRanges[i];
            if (!Covers(range))
            {
                looseStatics[LooseStaticCount++] = entry;
                continue;
            }

            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var cell = (z - originZ) * width + (x - originX);
                    staticEntries[--staticStart[cell + 1]] = entry;
                }
            }
        }

        // Each end was walked back to its cell's start; shift them into place.
        for (var cell = 0; cell < cellCount; cell++)
        {
            staticStart[cell] = staticStart[cell + 1];
        }

        staticStart[cellCount] = total;
    }

    private bool Resize(in CellRange wanted)
    {
        var minX = wanted.MinX - GrowthMargin;
        var minZ = wanted.MinZ - GrowthMargin;
        var newWidth = wanted.MaxX + GrowthMargin - minX + 1;
        var newDepth = wanted.MaxZ + GrowthMargin - minZ + 1;
        if (newWidth > MaxCellsPerSide || newDepth > MaxCellsPerSide)
        {
            return false;
        }

        originX = minX;
        originZ = minZ;
        width = newWidth;
        depth = newDepth;
        movingHead = new int[width * depth];
        movingStamp = new int[width * depth];
        movingLayers = new uint[width * depth];
        Array.Fill(movingStamp, -1);
        return true;
    }

    private static CellRange Union(in CellRange a, in CellRange b) =>
        new(Math.Min(a.MinX, b.MinX), Math.Min(a.MinZ, b.MinZ), Math.Max(a.MaxX, b.MaxX), Math.Max(a.MaxZ, b.MaxZ), false);
}
