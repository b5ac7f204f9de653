/*
 * Gives SearchAgreementTests an answer to compare JumpPointSearch with. Run takes entries from the
 * open list of SearchNodes, closes them and relaxes their free neighbours until the goal is closed
 * or the list is empty. Costs stay in the nodes object passed in, and both searches begin by
 * reusing it, so a caller must read CostOf before it starts another search on the same object.
 */
using System.Numerics;

using Lanhouse.Platform.Navigation;

namespace Lanhouse.Tests.Platform.Navigation;

/// <summary>
/// Plain A* cell by cell (8 neighbours; a diagonal step only when both side cells are free): the yardstick the
/// jump search is held to. When the goal cannot be reached it ends at the reached cell nearest to it.
/// </summary>
internal static class ReferenceSearch
{
    /// <summary>Searches from start towards goal; returns the goal, or the reached cell nearest to <paramref name="goalPoint"/>.</summary>
    public static int Run(WalkableGrid grid, SearchNodes nodes, int startCell, int goalCell, Vector2 goalPoint)
    {
        var coverage = grid.Coverage;
        var width = grid.Width;
        var depth = grid.Depth;
        nodes.Begin(grid.CellCount, startCell, startCell % width, startCell / width, goalCell % width, goalCell / width);
        // Turns the goal into cell units in which whole numbers are cell centres, so it compares
        // directly with x and z. With origin -10 and cell size 0.25, a goal at 0.125 gives 40.5 -
        // 0.5 = 40.
        var goalLocal = (goalPoint - grid.Origin) / grid.CellSize - new Vector2(0.5f);
        var closest = startCell;
        var closestDistance = float.MaxValue;
        while (nodes.Open.Count > 0)
        {
            if (!nodes.TryClose(out var entry))
            {
                continue;
            }

            var node = entry.Node;
            // Tested when the goal is closed and not when it is first seen, because a cheaper way
            // to it may turn up while it is still open.
            if (node == goalCell)
            {
                return node;
            }

            int x = entry.X, z = entry.Z;
            var distance = Vector2.DistanceSquared(new Vector2(x, z), goalLocal);
            // On a tie the cell closed first stays, so callers should compare distances and not
            // cell numbers.
            if (distance < closestDistance)
            {
                closestDistance = distance;
                closest = node;
            }

            var baseCost = nodes.CostOf(node);
            // The column check matters because cells are numbered row by row: without it, node + 1
            // at the right edge would be the first cell of the next row.
            var east = x + 1 < width && coverage[node + 1] == 0;
            var west = x > 0 && coverage[node - 1] == 0;
            var north = z + 1 < depth && coverage[node + width] == 0;
            var south = z > 0 && coverage[node - width] == 0;
            var straight = baseCost + 1f;
            var diagonal = baseCost + SearchNodes.Diagonal;
            if (east)
            {
                nodes.Relax(node, node + 1, x + 1, z, straight);
                if (north && coverage[node + width + 1] == 0)
                {
                    nodes.Relax(node, node + width + 1, x + 1, z + 1, diagonal);
                }

                if (south && coverage[node - width + 1] == 0)
                {
                    nodes.Relax(node, node - width + 1, x + 1, z - 1, diagonal);
                }
            }

            if (west)
            {
                nodes.Relax(node, node - 1, x - 1, z, straight);
                if (north && coverage[node + width - 1] == 0)
                {
                    nodes.Relax(node, node + width - 1, x - 1, z + 1, diagonal);
                }

                if (south && coverage[node - width - 1] == 0)
                {
                    nodes.Relax(node, node - width - 1, x - 1, z - 1, diagonal);
                }
            }

            // The diagonals were already handled with east and west, so only the straight steps
            // remain.
            if (north)
            {
                nodes.Relax(node, node + width, x, z + 1, straight);
            }

            if (south)
            {
                nodes.Relax(node, node - width, x, z - 1, straight);
            }
        }

        return closest;
    }
}
