namespace Lanhouse.Platform.Physics;

/// <summary>Finding the reporting pairs of a step through the grid.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Every moving collider against the statics and the moving triggers in its cells. A pair spanning several cells
    /// is taken only in the cell holding the lowest corner of the two bounds' overlap, so it is found once; two moving
    /// triggers meet only from the one listed first.
    /// </summary>
    private void FindOverlaps()
    {
        var looseStatics = grid.LooseStatics;
        var moving = grid.MovingEntries;
        searchStep++;
        for (var i = 0; i < dynamics.Count; i++)
        {
            var mover = dynamics[i];
            var range = mover.DynamicCells;
            if (range.Loose)
            {
                continue;
            }

            var bounds = mover.CachedBounds;
            var isTrigger = mover.IsTrigger;
            var collidesWith = layerCollisions[mover.Layer];

            // A collider at rest since the last step, with the statics and the layer rules as they were, meets the
            // statics it met then: a heap of money lying on the floor costs no shape tests against it.
            var still = mover.SearchedStep == searchStep - 1 && mover.SearchedShape == mover.ShapeVersion
                && mover.SearchedStatics == staticsVersion && mover.SearchedLayers == layersVersion;
            mover.SearchedStep = searchStep;
            mover.SearchedShape = mover.ShapeVersion;
            mover.SearchedStatics = staticsVersion;
            mover.SearchedLayers = layersVersion;
            if (still && mover.OverlapsBefore is { } before)
            {
                for (var j = 0; j < before.Count; j++)
                {
                    if (before[j].Body is null)
                    {
                        tracker.Report(mover, before[j]);
                    }
                }
            }

            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var cell = grid.CellIndex(x, z);
                    foreach (ref readonly var entry in still ? default : grid.StaticsIn(cell))
                    {
                        if ((isTrigger || entry.IsTrigger) && entry.Bounds.Overlaps(bounds) && OwnsPair(bounds, entry.Bounds, x, z))
                        {
                            TryReport(mover, entry.Collider);
                        }
                    }

                    // A cell holding only colliders whose layers this one ignores (a heap of money) is passed over whole.
                    var next = (grid.MovingLayersIn(cell) & collidesWith) != 0 ? grid.FirstMovingIn(cell) : -1;
                    for (; next >= 0; next = moving[next].Next)
                    {
                        ref readonly var entry = ref moving[next];
                        if ((collidesWith & entry.LayerBit) != 0 && entry.Index != i && (!isTrigger || entry.Index > i) && entry.Bounds.Overlaps(bounds) && OwnsPair(bounds, entry.Bounds, x, z))
                        {
                            TryReport(mover, entry.Collider);
                        }
                    }
                }
            }

            foreach (ref readonly var entry in still ? default : looseStatics)
            {
                if ((isTrigger || entry.IsTrigger) && entry.Bounds.Overlaps(bounds))
                {
                    TryReport(mover, entry.Collider);
                }
            }
        }

        var looseDynamics = grid.LooseDynamics;
        for (var i = 0; i < looseDynamics.Count; i++)
        {
            var mover = looseDynamics[i];
            for (var j = 0; j < statics.Count; j++)
            {
                TryReport(mover, statics[j]);
            }

            for (var j = 0; j < dynamics.Count; j++)
            {
                var other = dynamics[j];
                if (!other.DynamicCells.Loose || other.DynamicIndex > mover.DynamicIndex)
                {
                    TryReport(mover, other);
                }
            }
        }
    }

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

        if (ReferenceEquals(a.GameObject, b.GameObject) || (a.Body is not null && ReferenceEquals(a.Body, b.Body)))
        {
            return false;
        }

        return LayersCollide(a, b) && ShapeOverlap.Overlaps(a.Shape, b.Shape);
    }
}
