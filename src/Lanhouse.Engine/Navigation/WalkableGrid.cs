using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The floor as square cells in x/z. Each cell counts the obstacles covering its centre, so one obstacle can be
/// added or taken away by touching only its own cells; a cell is walkable while its count is zero.
/// Cells outside the grid are not walkable.
/// </summary>
internal sealed class WalkableGrid
{
    private ushort[] coverage = Array.Empty<ushort>();

    // A push counts as aimed along one axis up to this slope (about 30 degrees), and as straight up to the second
    // (about 6 degrees), when it looks for an opening on either side.
    private const float CornerPushSlope = 0.58f;
    private const float StraightPushSlope = 0.1f;

    public float CellSize { get; private set; } = 1f;

    /// <summary>Obstacle count per cell, row by row (z major); the path search reads it directly.</summary>
    public ushort[] Coverage => coverage;

    /// <summary>Covered cells as bits, row by row (line z, position x).</summary>
    public BlockedLines Rows { get; } = new();

    /// <summary>Covered cells as bits, column by column (line x, position z).</summary>
    public BlockedLines Columns { get; } = new();

    public Vector2 Origin { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public int CellCount => Width * Depth;

    public Vector2 Max => Origin + new Vector2(Width, Depth) * CellSize;

    /// <summary>How far obstacles are grown so that an agent's centre kept out of covered cells keeps its body out too.</summary>
    public float Inflation { get; private set; }

    /// <summary>Changes whenever any cell changes; paths planned on an older version are planned again.</summary>
    public int Version { get; private set; }

    public void Reset(Vector2 origin, int width, int depth, float cellSize, float inflation)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Inflation = inflation;
        var count = width * depth;
        if (coverage.Length != count)
        {
            coverage = new ushort[count];
        }
        else
        {
            Array.Clear(coverage);
        }

        Rows.Reset(depth, width);
        Columns.Reset(width, depth);

        Version++;
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && coverage[z * Width + x] == 0;

    public bool IsWalkable(int cell) => coverage[cell] == 0;

    public bool IsWalkable(Vector2 point)
    {
        var cell = ToCell(point);
        return IsWalkable(cell.X, cell.Y);
    }

    public (int X, int Y) ToCell(Vector2 point)
    {
        var local = (point - Origin) / CellSize;
        return (FloorToInt(local.X), FloorToInt(local.Y));
    }

    public Vector2 CellCenter(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public Vector2 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>Adds (+1) or removes (−1) an obstacle's footprint from the cells whose centres it covers.</summary>
    public void Stamp(ObstacleFootprint footprint, int sign)
    {
        // Never thinner than half a cell: a thin wall then still covers a band of centres agents cannot cross.
        var reach = MathF.Max(Inflation, CellSize * 0.5f);
        var (minX, minZ) = ToCell(footprint.Min - new Vector2(reach));
        var (maxX, maxZ) = ToCell(footprint.Max + new Vector2(reach));
        minX = Math.Max(minX, 0);
        minZ = Math.Max(minZ, 0);
        maxX = Math.Min(maxX, Width - 1);
        maxZ = Math.Min(maxZ, Depth - 1);
        var changed = false;
        for (var z = minZ; z <= maxZ; z++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                if (footprint.DistanceTo(CellCenter(x, z)) > reach)
                {
                    continue;
                }

                var index = z * Width + x;
                var wasCovered = coverage[index] != 0;
                coverage[index] = (ushort)Math.Clamp(coverage[index] + sign, 0, ushort.MaxValue);
                var covered = coverage[index] != 0;
                if (covered != wasCovered)
                {
                    Rows.Set(z, x, covered);
                    Columns.Set(x, z, covered);
                }

                changed = true;
            }
        }

        if (changed)
        {
            Version++;
        }
    }

    /// <summary>
    /// Whether the straight segment from a to b stays on walkable cells. Where it passes exactly through a cell
    /// corner both side cells must be walkable, so a line never squeezes between two diagonal obstacles.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var start = (a - Origin) / CellSize;
        var end = (b - Origin) / CellSize;
        var x = FloorToInt(start.X);
        var z = FloorToInt(start.Y);
        var endX = FloorToInt(end.X);
        var endZ = FloorToInt(end.Y);
        if (!IsWalkable(x, z))
        {
            return false;
        }

        var dx = end.X - start.X;
        var dz = end.Y - start.Y;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var nextX = dx > 0f ? (x + 1 - start.X) * deltaX : dx < 0f ? (start.X - x) * deltaX : float.PositiveInfinity;
        var nextZ = dz > 0f ? (z + 1 - start.Y) * deltaZ : dz < 0f ? (start.Y - z) * deltaZ : float.PositiveInfinity;
        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        const float cornerTolerance = 1e-5f;
        while (remaining > 0 && (x != endX || z != endZ))
        {
            if (nextX < nextZ - cornerTolerance)
            {
                x += stepX;
                nextX += deltaX;
                remaining--;
            }
            else if (nextZ < nextX - cornerTolerance)
            {
                z += stepZ;
                nextZ += deltaZ;
                remaining--;
            }
            else
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                remaining -= 2;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return IsWalkable(endX, endZ);
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to <paramref name="point"/>, searched in growing square rings;
    /// -1 when no cell within <paramref name="maxRings"/> rings is walkable. With <paramref name="regions"/>, only
    /// cells labelled <paramref name="region"/> count.
    /// </summary>
    public int NearestWalkableCell(Vector2 point, int maxRings, int[]? regions = null, int region = 0)
    {
        var (cx, cz) = ToCell(point);
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var ring = 0; ring <= maxRings; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells from the point.
            var ringDistance = (ring - 1) * CellSize;
            if (best >= 0 && ringDistance * ringDistance > bestDistance)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var onEdge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += onEdge || ring == 0 ? 1 : 2 * ring)
                {
                    if (!IsWalkable(x, z) || (regions is not null && regions[z * Width + x] != region))
                    {
                        continue;
                    }

                    var distance = Vector2.DistanceSquared(CellCenter(x, z), point);
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = z * Width + x;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Moves a floor point by <paramref name="delta"/> without entering a covered cell: each axis is tried in
    /// turn and stopped at the cell border, so motion into a wall at an angle slides along it. A point already
    /// inside covered cells may move freely until it is out.
    /// </summary>
    public Vector2 Slide(Vector2 from, Vector2 delta)
    {
        var length = delta.Length();
        if (!(length > 0f))
        {
            return from;
        }

        // No single move crosses more than the whole grid, which also bounds the work of a wild velocity.
        var longest = (Width + Depth) * CellSize;
        if (length > longest)
        {
            delta *= longest / length;
            length = longest;
        }

        var steps = Math.Max(1, (int)MathF.Ceiling(length / (CellSize * 0.45f)));
        if (steps == 1)
        {
            // A short move that stays in its cell crosses no border, so nothing can stop it: a walker's step
            // along its path, most frames. One into free cells, by way of the cell beside them on the first axis,
            // is not stopped either. Written as the two axis moves below would leave it.
            var target = new Vector2(delta.X == 0f ? from.X : from.X + delta.X, delta.Y == 0f ? from.Y : from.Y + delta.Y);
            var targetCell = ToCell(target);
            if (ToCell(from) == targetCell
                || (IsWalkable(targetCell.X, targetCell.Y) && IsWalkable(new Vector2(target.X, from.Y))))
            {
                return target;
            }
        }

        var step = delta / steps;
        var position = from;
        for (var i = 0; i < steps; i++)
        {
            position = SlideAxis(position, step.X, 0);
            position = SlideAxis(position, step.Y, 1);
        }

        return position;
    }

    /// <summary>
    /// <see cref="Slide"/> for a walker steered by hand: pushed almost straight at the edge of a wall that has open
    /// floor within <paramref name="reach"/> beside it (a doorway, the mouth of a corridor), it is eased sideways
    /// towards the opening by the part of the move the wall stopped, instead of halting against the corner. A push
    /// that leans to one side only looks that way; a wall with no opening in reach stops it as the plain slide does.
    /// </summary>
    public Vector2 SlideRoundCorners(Vector2 from, Vector2 delta, float reach)
    {
        var moved = Slide(from, delta);
        if (!(reach >= CellSize) || !IsWalkable(from))
        {
            return moved;
        }

        var alongX = MathF.Abs(delta.X) >= MathF.Abs(delta.Y);
        var main = alongX ? delta.X : delta.Y;
        var side = alongX ? delta.Y : delta.X;
        if (!(MathF.Abs(main) > 0f) || MathF.Abs(side) > MathF.Abs(main) * CornerPushSlope)
        {
            return moved;
        }

        var blocked = MathF.Abs(main - (alongX ? moved.X - from.X : moved.Y - from.Y));
        if (blocked < MathF.Abs(main) * 0.5f)
        {
            return moved;
        }

        var ahead = (alongX ? new Vector2(MathF.Sign(main), 0f) : new Vector2(0f, MathF.Sign(main))) * CellSize;
        var across = alongX ? Vector2.UnitY : Vector2.UnitX;
        var leans = MathF.Abs(side) > MathF.Abs(main) * StraightPushSlope;
        var firstSign = side >= 0f ? 1 : -1;
        var cells = (int)(reach / CellSize);
        for (var k = 1; k <= cells; k++)
        {
            for (var tried = 0; tried < (leans ? 1 : 2); tried++)
            {
                var sign = tried == 0 ? firstSign : -firstSign;
                if (!OpenBeside(moved, across * (sign * CellSize), k, ahead))
                {
                    continue;
                }

                var sideMade = (alongX ? moved.Y - from.Y : moved.X - from.X) * sign;
                var extra = MathF.Min(blocked, k * CellSize) - MathF.Max(0f, sideMade);
                return extra > 0f ? Slide(moved, across * (sign * extra)) : moved;
            }
        }

        return moved;
    }

    // Free floor all the way to k cells aside, and free floor one cell ahead of that spot.
    private bool OpenBeside(Vector2 position, Vector2 cellAside, int k, Vector2 ahead)
    {
        for (var j = 1; j <= k; j++)
        {
            if (!IsWalkable(position + cellAside * j))
            {
                return false;
            }
        }

        return IsWalkable(position + cellAside * k + ahead);
    }

    private Vector2 SlideAxis(Vector2 position, float amount, int axis)
    {
        if (amount == 0f)
        {
            return position;
        }

        var current = axis == 0 ? position.X : position.Y;
        var target = current + amount;
        var moved = axis == 0 ? new Vector2(target, position.Y) : new Vector2(position.X, target);
        if (!IsWalkable(position) || IsWalkable(moved))
        {
            return moved;
        }

        // Stop just short of the border of the current cell on that axis.
        var (cellX, cellZ) = ToCell(position);
        var cell = axis == 0 ? cellX : cellZ;
        var origin = axis == 0 ? Origin.X : Origin.Y;
        var margin = CellSize * 1e-3f;
        var clamped = amount > 0f
            ? MathF.Max(current, MathF.Min(target, origin + (cell + 1) * CellSize - margin))
            : MathF.Min(current, MathF.Max(target, origin + cell * CellSize + margin));
        return axis == 0 ? new Vector2(clamped, position.Y) : new Vector2(position.X, clamped);
    }

    private static int FloorToInt(float value) => (int)MathF.Floor(value);
}
