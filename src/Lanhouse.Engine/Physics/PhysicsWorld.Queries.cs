using System.Numerics;

namespace Lanhouse.Platform.Physics;

/// <summary>Questions the game asks the world between steps: what is here, what does this ray hit.</summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    /// <summary>How far below a body's bottom a surface may lie and still catch it (a step it can land on).</summary>
    private const float LandingTolerance = 0.05f;

    /// <summary>Appends the colliders overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Sphere(center, MathF.Abs(radius)), results, layerMask, includeTriggers);

    /// <summary>Appends the colliders overlapping the box (half extents, turned by <paramref name="rotation"/>); returns how many were added.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(WorldShape.Box(center, Vector3.Abs(halfExtents), Quaternion.Normalize(rotation)), results, layerMask, includeTriggers);

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>; colliders the ray starts inside
    /// are not hit. Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        SyncColliders();
        direction = Vector3.Normalize(direction);
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < recordCount; i++)
        {
            var collider = records[i].Collider;
            if (!Accepts(collider, layerMask, includeTriggers))
            {
                continue;
            }

            collider.RefreshShape();
            if (ShapeOverlap.Raycast(collider.Shape, origin, direction, nearest, out var distance, out var normal))
            {
                found = true;
                nearest = distance;
                hit = new RaycastHit(collider, origin + direction * distance, normal, distance);
            }
        }

        return found;
    }

    /// <summary>Appends every registered collider (enabled, on an active object) to <paramref name="results"/>.</summary>
    public void GetColliders(List<Collider> results, bool includeTriggers = true)
    {
        for (var i = 0; i < recordCount; i++)
        {
            var collider = records[i].Collider;
            if (includeTriggers || !collider.IsTrigger)
            {
                results.Add(collider);
            }
        }
    }

    /// <summary>
    /// The highest surface under <paramref name="point"/> that a body whose bottom was at <paramref name="bottom"/>
    /// lands on: the ground, or the top of a solid static collider it was above.
    /// </summary>
    internal float FindSupport(Vector3 point, float bottom, int layer)
    {
        var best = GroundHeight;
        var cell = grid.CellIndex(BroadPhaseGrid.CellOf(point.X), BroadPhaseGrid.CellOf(point.Z));
        if (cell >= 0)
        {
            best = HighestTop(grid.StaticsIn(cell), point, bottom, layer, best);
        }

        return HighestTop(grid.LooseStatics, point, bottom, layer, best);
    }

    private float HighestTop(ReadOnlySpan<GridEntry> surfaces, Vector3 point, float bottom, int layer, float best)
    {
        foreach (ref readonly var surface in surfaces)
        {
            ref readonly var bounds = ref surface.Bounds;
            var top = bounds.Max.Y;
            if (!surface.IsTrigger && top > best && top <= bottom + LandingTolerance &&
                point.X >= bounds.Min.X && point.X <= bounds.Max.X && point.Z >= bounds.Min.Z && point.Z <= bounds.Max.Z &&
                (layerCollisions[layer] & (1u << surface.Collider.GameObject.Layer)) != 0)
            {
                best = top;
            }
        }

        return best;
    }

    /// <summary>
    /// How far a moving body whose bounds are <paramref name="bounds"/> must be pushed to stand clear of the sides of
    /// solid static colliders, each pushed out along the shorter ground axis; the velocity into a side is dropped.
    /// </summary>
    internal Vector3 PushOutOfSolids(Bounds bounds, ref Vector3 velocity, int layer)
    {
        var correction = Vector3.Zero;
        var range = BroadPhaseGrid.RangeOf(bounds);
        if (grid.Covers(range))
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    foreach (ref readonly var wall in grid.StaticsIn(grid.CellIndex(x, z)))
                    {
                        PushOut(wall, ref bounds, ref correction, ref velocity, layer);
                    }
                }
            }
        }

        foreach (ref readonly var wall in grid.LooseStatics)
        {
            PushOut(wall, ref bounds, ref correction, ref velocity, layer);
        }

        return correction;
    }

    private void PushOut(in GridEntry wall, ref Bounds bounds, ref Vector3 correction, ref Vector3 velocity, int layer)
    {
        ref readonly var side = ref wall.Bounds;

        // A top within landing reach is a surface to stand on, not a side.
        if (wall.IsTrigger || !side.Overlaps(bounds) || side.Max.Y <= bounds.Min.Y + LandingTolerance ||
            (layerCollisions[layer] & (1u << wall.Collider.GameObject.Layer)) == 0)
        {
            return;
        }

        var pushX = side.Max.X - bounds.Min.X < bounds.Max.X - side.Min.X ? side.Max.X - bounds.Min.X : side.Min.X - bounds.Max.X;
        var pushZ = side.Max.Z - bounds.Min.Z < bounds.Max.Z - side.Min.Z ? side.Max.Z - bounds.Min.Z : side.Min.Z - bounds.Max.Z;
        Vector3 push;
        if (MathF.Abs(pushX) <= MathF.Abs(pushZ))
        {
            push = new Vector3(pushX, 0f, 0f);
            velocity.X = 0f;
        }
        else
        {
            push = new Vector3(0f, 0f, pushZ);
            velocity.Z = 0f;
        }

        bounds = new Bounds(bounds.Min + push, bounds.Max + push);
        correction += push;
    }

    private int Overlap(WorldShape query, List<Collider> results, int layerMask, bool includeTriggers)
    {
        SyncColliders();
        var queryBounds = query.ComputeBounds();
        var before = results.Count;
        var range = BroadPhaseGrid.RangeOf(queryBounds);
        if (!grid.Covers(range))
        {
            for (var i = 0; i < statics.Count; i++)
            {
                TryCollect(statics[i], query, queryBounds, results, layerMask, includeTriggers);
            }
        }
        else
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    foreach (ref readonly var entry in grid.StaticsIn(grid.CellIndex(x, z)))
                    {
                        if (OwnsPair(queryBounds, entry.Bounds, x, z))
                        {
                            TryCollect(entry.Collider, query, queryBounds, results, layerMask, includeTriggers);
                        }
                    }
                }
            }

            foreach (ref readonly var entry in grid.LooseStatics)
            {
                TryCollect(entry.Collider, query, queryBounds, results, layerMask, includeTriggers);
            }
        }

        // Moving colliders may have moved since the last step, so they are checked where they are now.
        for (var i = 0; i < dynamics.Count; i++)
        {
            dynamics[i].RefreshShape();
            TryCollect(dynamics[i], query, queryBounds, results, layerMask, includeTriggers);
        }

        return results.Count - before;
    }

    private static void TryCollect(Collider collider, in WorldShape query, in Bounds queryBounds, List<Collider> results, int layerMask, bool includeTriggers)
    {
        if (Accepts(collider, layerMask, includeTriggers) && collider.CachedBounds.Overlaps(queryBounds) && ShapeOverlap.Overlaps(query, collider.Shape))
        {
            results.Add(collider);
        }
    }

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (includeTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.GameObject.Layer)) != 0;
}
