/*
 * Finds each step's candidate pairs and passes those that qualify to the tracker. Movers that fit
 * the grid are tested against the colliders in their cells and the loose statics; loose movers are
 * then tested against the whole collider list. Both routes end in TryReport, which filters on
 * triggers, bounds, ownership, layers and finally shapes. Cached bounds, cell ranges and dynamic
 * indices must be current before FindOverlaps runs.
 */
namespace Lanhouse.Platform.Physics;

/// <summary>Finding the reporting pairs of a step through the grid.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every moving collider against the static and moving ones in its cells. A pair spanning several cells is
    /// taken only in the cell holding the lowest corner of the two bounds' overlap, so it is found once.
    /// </summary>
    private void FindOverlaps()
    {
        var looseStatics = grid.LooseStatics;
        for (var i = 0; i < dynamics.Count; i++)
        {
            var mover = dynamics[i];
            var range = mover.DynamicCells;
            // A loose mover has no cell range to walk; the second loop handles it.
            if (range.Loose)
            {
                continue;
            }

            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var cell = grid.CellAt(x, z);
                    if (cell is not null)
                    {
                        FindInCell(mover, cell, x, z);
                    }
                }
            }

            for (var j = 0; j < looseStatics.Count; j++)
            {
                TryReport(mover, looseStatics[j]);
            }
        }

        var looseDynamics = grid.LooseDynamics;
        for (var i = 0; i < looseDynamics.Count; i++)
        {
            var mover = looseDynamics[i];
            for (var j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                var otherIsLooseMover = other.Body is not null && other.DynamicCells.Loose;
                // Pairs of two loose movers come up from both sides, so only the lower
                // DynamicIndex reports; this also skips the mover itself. Gridded movers never
                // look at loose ones, so those pairs are taken here.
                if (!otherIsLooseMover || other.DynamicIndex > mover.DynamicIndex)
                {
                    TryReport(mover, other);
                }
            }
        }
    }

    private void FindInCell(Collider mover, GridCell cell, int x, int z)
    {
        ref readonly var bounds = ref mover.CachedBounds;
        var statics = cell.Statics;
        for (var k = 0; k < statics.Count; k++)
        {
            var other = statics[k];
            if (OwnsPair(bounds, other.CachedBounds, x, z))
            {
                TryReport(mover, other);
            }
        }

        var movers = grid.CurrentDynamics(cell);
        if (movers is null)
        {
            return;
        }

        for (var k = 0; k < movers.Count; k++)
        {
            var other = movers[k];
            // Both movers visit this shared cell; the index order keeps one visit and rules out
            // self-pairs.
            if (other.DynamicIndex > mover.DynamicIndex && OwnsPair(bounds, other.CachedBounds, x, z))
            {
                TryReport(mover, other);
            }
        }
    }

    /// <summary>
    /// With minimum X at 1 and 5, only the column containing 5 can own the pair; Z works the same
    /// way.
    /// </summary>
    private static bool OwnsPair(in Bounds a, in Bounds b, int x, int z) =>
        BroadPhaseGrid.CellOf(MathF.Max(a.Min.X, b.Min.X)) == x && BroadPhaseGrid.CellOf(MathF.Max(a.Min.Z, b.Min.Z)) == z;

    private void TryReport(Collider a, Collider b)
    {
        if (ReportsAsPair(a, b))
        {
            tracker.Report(a, b);
        }
    }

    private bool ReportsAsPair(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return false;
        }

        if (!a.CachedBounds.Overlaps(b.CachedBounds))
        {
            return false;
        }

        // Colliders of one object or one body never report each other; two bodiless colliders
        // still can.
        if (ReferenceEquals(a.GameObject, b.GameObject) || (a.Body is not null && ReferenceEquals(a.Body, b.Body)))
        {
            return false;
        }

        return LayersCollide(a, b) && ShapeOverlap.Overlaps(a.Shape, b.Shape);
    }
}
