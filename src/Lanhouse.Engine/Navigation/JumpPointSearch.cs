using System.Runtime.CompilerServices;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// A* that jumps: from each cell it scans straight and diagonal lines (straight ones 64 cells a word) and only
/// stops, and touches the open list, where a wall ends or the goal lies, so a walk across open rooms costs a few
/// dozen list operations instead of thousands. Same moves as a cell-by-cell A* (8 neighbours, never past a
/// covered corner), same shortest paths. Consecutive jump points are joined by straight or diagonal runs of free
/// cells.
/// </summary>
internal sealed class JumpPointSearch
{
    private ushort[] coverage = Array.Empty<ushort>();
    private BlockedLines rows = null!;
    private BlockedLines columns = null!;
    private int width;
    private int depth;
    private int goalX;
    private int goalZ;
    private int jumpX;
    private int jumpZ;

    /// <summary>Searches from start to goal; false when the goal cannot be reached.</summary>
    public bool Run(WalkableGrid grid, SearchNodes nodes, int startCell, int goalCell)
    {
        coverage = grid.Coverage;
        rows = grid.Rows;
        columns = grid.Columns;
        width = grid.Width;
        depth = grid.Depth;
        goalX = goalCell % width;
        goalZ = goalCell / width;
        nodes.Begin(grid.CellCount, startCell, startCell % width, startCell / width, goalX, goalZ);
        while (nodes.Open.Count > 0)
        {
            if (!nodes.TryClose(out var entry))
            {
                continue;
            }

            if (entry.Node == goalCell)
            {
                return true;
            }

            Expand(nodes, entry.Node, entry.X, entry.Z);
        }

        return false;
    }

    private void Expand(SearchNodes nodes, int node, int x, int z)
    {
        var parent = nodes.ParentOf(node);
        if (parent < 0)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if ((dx != 0 || dz != 0) && CanStep(x, z, dx, dz))
                    {
                        Jump(nodes, node, x, z, dx, dz);
                    }
                }
            }

            return;
        }

        var dirX = Math.Sign(x - parent % width);
        var dirZ = Math.Sign(z - parent / width);
        if (dirX != 0 && dirZ != 0)
        {
            var alongZ = Free(x, z + dirZ);
            var alongX = Free(x + dirX, z);
            if (alongZ)
            {
                Jump(nodes, node, x, z, 0, dirZ);
            }

            if (alongX)
            {
                Jump(nodes, node, x, z, dirX, 0);
            }

            if (alongZ && alongX && Free(x + dirX, z + dirZ))
            {
                Jump(nodes, node, x, z, dirX, dirZ);
            }
        }
        else if (dirX != 0)
        {
            var ahead = Free(x + dirX, z);
            var up = Free(x, z + 1);
            var down = Free(x, z - 1);
            if (ahead)
            {
                Jump(nodes, node, x, z, dirX, 0);
                if (up && Free(x + dirX, z + 1))
                {
                    Jump(nodes, node, x, z, dirX, 1);
                }

                if (down && Free(x + dirX, z - 1))
                {
                    Jump(nodes, node, x, z, dirX, -1);
                }
            }

            if (up)
            {
                Jump(nodes, node, x, z, 0, 1);
            }

            if (down)
            {
                Jump(nodes, node, x, z, 0, -1);
            }
        }
        else
        {
            var ahead = Free(x, z + dirZ);
            var right = Free(x + 1, z);
            var left = Free(x - 1, z);
            if (ahead)
            {
                Jump(nodes, node, x, z, 0, dirZ);
                if (right && Free(x + 1, z + dirZ))
                {
                    Jump(nodes, node, x, z, 1, dirZ);
                }

                if (left && Free(x - 1, z + dirZ))
                {
                    Jump(nodes, node, x, z, -1, dirZ);
                }
            }

            if (right)
            {
                Jump(nodes, node, x, z, 1, 0);
            }

            if (left)
            {
                Jump(nodes, node, x, z, -1, 0);
            }
        }
    }

    private void Jump(SearchNodes nodes, int node, int x, int z, int dx, int dz)
    {
        var found = dx != 0 && dz != 0 ? JumpDiagonal(x, z, dx, dz) : JumpStraight(x, z, dx, dz);
        if (!found)
        {
            return;
        }

        var steps = SearchNodes.Octile(Math.Abs(jumpX - x), Math.Abs(jumpZ - z));
        nodes.Relax(node, jumpZ * width + jumpX, jumpX, jumpZ, nodes.CostOf(node) + steps);
    }

    /// <summary>Scans from (x, z) along one axis to the next jump point, left in jumpX/jumpZ.</summary>
    private bool JumpStraight(int x, int z, int dx, int dz)
    {
        if (dx != 0)
        {
            var found = rows.Scan(z, x, dx, z == goalZ ? goalX : -1);
            jumpX = found;
            jumpZ = z;
            return found >= 0;
        }

        var along = columns.Scan(x, z, dz, x == goalX ? goalZ : -1);
        jumpX = x;
        jumpZ = along;
        return along >= 0;
    }

    private bool JumpDiagonal(int x, int z, int dx, int dz)
    {
        while (true)
        {
            x += dx;
            z += dz;
            if (!Free(x, z))
            {
                return false;
            }

            if ((x == goalX && z == goalZ) || JumpStraight(x, z, dx, 0) || JumpStraight(x, z, 0, dz))
            {
                jumpX = x;
                jumpZ = z;
                return true;
            }

            if (!CanStep(x, z, dx, dz))
            {
                return false;
            }
        }
    }

    /// <summary>A step to a neighbour; a diagonal one needs both side cells free.</summary>
    private bool CanStep(int x, int z, int dx, int dz) =>
        Free(x + dx, z + dz) && (dx == 0 || dz == 0 || (Free(x + dx, z) && Free(x, z + dz)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Free(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && coverage[z * width + x] == 0;
}
