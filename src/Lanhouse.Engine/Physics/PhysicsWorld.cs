using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// Rigid bodies and trigger overlaps of one runtime, stepped once a frame after navigation.
/// <para>
/// Which pairs report: two overlapping colliders report enter and leave when at least one of them is a trigger,
/// at least one of them belongs to a <see cref="Rigidbody"/> (kinematic or not, on its object or an ancestor),
/// they sit on different objects and bodies, and their layers collide (<see cref="IgnoreLayerCollision"/>).
/// Two static colliders never report, so characters carry a (kinematic) body; zones need none.
/// Each overlap gives exactly one enter, on the first step it is seen, and one leave, on the first step it is gone.
/// </para>
/// <para>
/// Switching off: a collider that is disabled, or whose object is deactivated or destroyed, ends its overlaps; the
/// leaves arrive on the next physics step, to both sides (to every enabled, undestroyed component, even on the object
/// that was switched off). A collider switched on over a body gives the enter on the next physics step. Switching
/// off and on again between two steps is not seen at all.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> dynamics = new();
    private readonly List<Collider> statics = new();
    private readonly List<Rigidbody> bodies = new();

    // The bodies the next step moves: a kinematic or sleeping body leaves it after its step and comes back when it is
    // pushed, given a velocity, switched to dynamic, moved from outside, or when the solid colliders change.
    private readonly List<Rigidbody> awake = new();
    private int awakeSolidVersion;
    private readonly List<Collider> toSync = new();

    // Colliders whose shape may have changed since movers were last placed: a mover lying still keeps its cells.
    private readonly List<Collider> toPlace = new();
    private readonly List<Collider> lastLoose = new();
    private int placedLayersVersion = -1;
    private readonly BroadPhaseGrid grid = new();
    private readonly TriggerTracker tracker;
    private readonly uint[] layerCollisions = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    private int staticsVersion;
    private int layersVersion;
    private int searchStep;
    private ColliderRecord[] records = new ColliderRecord[64];
    private int recordCount;
    private int nextColliderId;
    private bool staticsDirty;
    private bool dynamicsDirty;

    // A still collider took another's slot in the registry since the statics were laid out, so laying them out
    // again would list them in another order.
    private bool staticsOrderStale;

    internal PhysicsWorld(Runtime runtime) => tracker = new TriggerTracker(runtime.Log);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The floor everywhere: bodies never sink below it.</summary>
    public float GroundHeight { get; set; }

    /// <summary>
    /// Changes whenever a solid static collider (the kind bodies land on and obstacles are made of) is switched on
    /// or off (at once), or moved, resized or turned into a trigger (seen at the next step or query).
    /// </summary>
    public int SolidVersion { get; private set; }

    public int ColliderCount => recordCount;

    public int BodyCount => bodies.Count;

    /// <summary>Bodies the next step moves: neither asleep nor kinematic, or woken since.</summary>
    internal int AwakeBodyCount => awake.Count;

    /// <summary>Reporting pairs overlapping as of the last step.</summary>
    public int OverlapCount => tracker.OverlapCount;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layersVersion++;
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>True if the pair overlapped (and reported) as of the last step.</summary>
    public bool IsOverlapping(Collider a, Collider b) => tracker.IsOverlapping(a, b);

    internal void Register(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++nextColliderId;
        }

        if (recordCount == records.Length)
        {
            Array.Resize(ref records, recordCount * 2);
        }

        // Obstacle users poll the version before the next step places the collider, so a new wall counts at once.
        if (!collider.IsTrigger && collider.AttachedRigidbody is null)
        {
            SolidVersion++;
        }

        var transform = collider.Transform;
        collider.World = this;
        collider.Slot = recordCount;
        collider.BodyDirty = true;
        records[recordCount++] = new ColliderRecord
        {
            Collider = collider,
            Transform = transform,
            Parent = transform.Parent,
            TransformVersion = int.MinValue,
        };
        transform.AddWatcher(collider);
        QueueSync(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        ref var record = ref records[collider.Slot];
        staticsDirty |= !record.IsDynamic;
        if (record.IsSolidStatic)
        {
            SolidVersion++;
        }

        record.Transform.RemoveWatcher(collider);
        var last = records[recordCount - 1];
        staticsOrderStale |= collider.Slot != recordCount - 1 && !last.IsDynamic;
        records[collider.Slot] = last;
        last.Collider.Slot = collider.Slot;
        records[--recordCount] = default;

        // The moving list keeps the records' order, which the swap above may have changed.
        dynamicsDirty = true;
        collider.World = null;
        collider.Slot = -1;
        collider.DynamicIndex = -1;
    }

    /// <summary>A collider's object moved to another layer: resting colliders search their overlaps afresh.</summary>
    internal void NoteLayersChanged() => layersVersion++;

    /// <summary>A collider's settings changed, or the bodies around it did: look at it again on the next sync.</summary>
    internal void MarkChanged(Collider collider)
    {
        if (collider.World == this)
        {
            records[collider.Slot].TransformVersion = int.MinValue;
            QueueSync(collider);
        }
    }

    /// <summary>A registered collider's transform went stale: it moved, or something above it did.</summary>
    internal void NoteMoved(Collider collider)
    {
        if (collider.World == this)
        {
            QueueSync(collider);
        }
    }

    private void QueueSync(Collider collider)
    {
        if (!collider.QueuedForSync)
        {
            collider.QueuedForSync = true;
            toSync.Add(collider);
        }

        if (!collider.QueuedForPlace)
        {
            collider.QueuedForPlace = true;
            toPlace.Add(collider);
        }
    }

    internal void Register(Rigidbody body)
    {
        if (body.World == this)
        {
            return;
        }

        body.World = this;
        body.Slot = bodies.Count;
        bodies.Add(body);
        WatchMoves(body);
        Wake(body);
        MarkCollidersUnder(body.Transform);
    }

    /// <summary>
    /// A dynamic body hears its transform change, so a sleeper moved from outside wakes; a kinematic one, moved by
    /// the game every frame and never asleep, is not told.
    /// </summary>
    internal void WatchMoves(Rigidbody body)
    {
        if (body.World != this || body.WatchingMoves != body.IsKinematic)
        {
            return;
        }

        body.WatchingMoves = !body.IsKinematic;
        if (body.WatchingMoves)
        {
            body.Transform.AddWatcher(body);
        }
        else
        {
            body.Transform.RemoveWatcher(body);
        }
    }

    /// <summary>Puts a registered body on the list the next step moves.</summary>
    internal void Wake(Rigidbody body)
    {
        if (body.World == this && !body.QueuedAwake)
        {
            body.QueuedAwake = true;
            awake.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        var last = bodies[^1];
        bodies[body.Slot] = last;
        last.Slot = body.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        if (body.WatchingMoves)
        {
            body.WatchingMoves = false;
            body.Transform.RemoveWatcher(body);
        }

        body.World = null;
        body.Slot = -1;
        MarkCollidersUnder(body.Transform);
    }

    /// <summary>
    /// One physics step: bodies move and land, then overlaps are found through the grid and their enters and leaves
    /// delivered. The runtime calls it once a frame, after navigation.
    /// </summary>
    internal void Step(float deltaTime)
    {
        SyncColliders();
        if (deltaTime > 0f)
        {
            SimulateAwakeBodies(deltaTime);
        }

        PlaceMovers();
        tracker.Begin();
        FindOverlaps();
        tracker.Finish();
        tracker.Dispatch();
    }

    private void SimulateAwakeBodies(float deltaTime)
    {
        // Surfaces changed: every sleeper looks again whether it still rests on something.
        if (awakeSolidVersion != SolidVersion)
        {
            awakeSolidVersion = SolidVersion;
            for (var i = 0; i < bodies.Count; i++)
            {
                if (bodies[i].IsSleeping)
                {
                    Wake(bodies[i]);
                }
            }
        }

        // In the order of the registry, as if every body were stepped; a body woken meanwhile is stepped too.
        // A cached comparison: sorting through a comparer object would make a delegate of it on every call.
        awake.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        var kept = 0;
        for (var i = 0; i < awake.Count; i++)
        {
            var body = awake[i];
            if (body.World != this)
            {
                body.QueuedAwake = false;
                continue;
            }

            body.Simulate(deltaTime, this);
            if (body.IsSleeping || body.IsKinematic)
            {
                body.QueuedAwake = false;
            }
            else
            {
                awake[kept++] = body;
            }
        }

        awake.RemoveRange(kept, awake.Count - kept);
    }

    /// <summary>
    /// Brings the registry up to date: colliders whose transform, parent, settings or body changed since the last
    /// sync (and only those: their transforms tell when they go stale) are placed again, static colliders are laid
    /// out in the grid again if any of them changed, and the list of moving colliders is rebuilt if it changed.
    /// </summary>
    private void SyncColliders()
    {
        // Indexed: placing a collider only reads transforms, but a new entry would still be seen.
        for (var i = 0; i < toSync.Count; i++)
        {
            var collider = toSync[i];
            collider.QueuedForSync = false;
            if (collider.World != this)
            {
                continue;
            }

            // Reading the version also brings the transform up to date, so its next change is heard again.
            ref var record = ref records[collider.Slot];
            var transform = record.Transform;
            if (transform.Version != record.TransformVersion || !ReferenceEquals(transform.Parent, record.Parent))
            {
                Refresh(ref record);
            }
        }

        toSync.Clear();
        if (dynamicsDirty)
        {
            RebuildDynamics();
        }

        if (staticsDirty)
        {
            RebuildStatics();
        }
    }

    private void RebuildDynamics()
    {
        dynamics.Clear();
        for (var i = 0; i < recordCount; i++)
        {
            var collider = records[i].Collider;
            if (records[i].IsDynamic)
            {
                collider.DynamicIndex = dynamics.Count;
                dynamics.Add(collider);
            }
            else
            {
                collider.DynamicIndex = -1;
            }
        }

        dynamicsDirty = false;
    }

    private void Refresh(ref ColliderRecord record)
    {
        var transform = record.Transform;
        var collider = record.Collider;
        if (!ReferenceEquals(transform.Parent, record.Parent))
        {
            collider.BodyDirty = true;
            record.Parent = transform.Parent;
        }

        collider.ResolveBody();
        collider.RefreshShape();
        record.TransformVersion = transform.Version;
        var isDynamic = collider.Body is not null;
        var isSolidStatic = !isDynamic && !collider.IsTrigger;
        if (!record.IsPlaced && isDynamic && !staticsOrderStale)
        {
            // A new mover leaves the still colliders as they are laid out; those at rest search them afresh, as
            // after any change to them, so what each finds comes in the same order either way.
            staticsVersion++;
        }
        else
        {
            staticsDirty |= !isDynamic || !record.IsDynamic;
        }

        record.IsPlaced = true;
        dynamicsDirty |= isDynamic != record.IsDynamic;
        if (isSolidStatic || record.IsSolidStatic)
        {
            SolidVersion++;
        }

        record.IsDynamic = isDynamic;
        record.IsSolidStatic = isSolidStatic;
    }

    private void RebuildStatics()
    {
        staticsVersion++;
        staticsOrderStale = false;
        statics.Clear();
        for (var i = 0; i < recordCount; i++)
        {
            if (!records[i].IsDynamic)
            {
                statics.Add(records[i].Collider);
            }
        }

        grid.RebuildStatics(statics);
        staticsDirty = false;
    }

    /// <summary>
    /// Moving colliders take their new shapes; moving triggers are chained into the grid (solid movers only look,
    /// since a pair of two moving colliders needs a trigger). The grid widens first if a mover left it. Only movers
    /// that may have changed since the last step are placed again (and those left outside the grid, which it may
    /// cover now): one lying still keeps its shape, its cells and its layer.
    /// </summary>
    private void PlaceMovers()
    {
        var uncovered = false;
        // A collider that became a mover, or changed, was queued when it did, so a new moving list needs no more.
        if (placedLayersVersion != layersVersion)
        {
            for (var i = 0; i < dynamics.Count; i++)
            {
                uncovered |= Place(dynamics[i]);
            }
        }
        else
        {
            for (var i = 0; i < toPlace.Count; i++)
            {
                var collider = toPlace[i];
                if (collider.World == this && collider.DynamicIndex >= 0)
                {
                    uncovered |= Place(collider);
                }
            }

            for (var i = 0; i < lastLoose.Count; i++)
            {
                var collider = lastLoose[i];
                if (collider.World == this && collider.DynamicIndex >= 0)
                {
                    uncovered |= Place(collider);
                }
            }
        }

        for (var i = 0; i < toPlace.Count; i++)
        {
            toPlace[i].QueuedForPlace = false;
        }

        toPlace.Clear();
        placedLayersVersion = layersVersion;

        // The grid widens mover by mover in the moving list's order, so it ends up the same size whichever moved.
        var grew = false;
        for (var i = 0; uncovered && i < dynamics.Count; i++)
        {
            var range = dynamics[i].DynamicCells;
            if (!range.Loose && !grid.Covers(range))
            {
                grew |= grid.TryGrowFor(range);
            }
        }

        if (grew)
        {
            RebuildStatics();
        }

        grid.BeginMoving();
        lastLoose.Clear();
        for (var i = 0; i < dynamics.Count; i++)
        {
            var collider = dynamics[i];
            if (!grid.Covers(collider.DynamicCells))
            {
                // Kept loose for this step; it is placed again at the next, in case the grid has grown to take it.
                lastLoose.Add(collider);
                collider.DynamicCells = CellRange.LooseRange;
                grid.LooseDynamics.Add(collider);
            }
            else if (collider.IsTrigger)
            {
                grid.InsertMoving(collider, collider.DynamicCells);
            }
        }
    }

    /// <summary>Takes a mover's shape, cells and layer as they are now; true if the grid does not cover its cells.</summary>
    private bool Place(Collider collider)
    {
        collider.RefreshShape();
        if (collider.ShapeCellsVersion != collider.ShapeVersion)
        {
            // Cells are whole grid coordinates, whatever the grid's extent: a collider lying still keeps its own.
            collider.ShapeCells = BroadPhaseGrid.RangeOf(collider.CachedBounds);
            collider.ShapeCellsVersion = collider.ShapeVersion;
        }

        collider.Layer = collider.GameObject.Layer;
        collider.DynamicCells = collider.ShapeCells;
        return !collider.ShapeCells.Loose && !grid.Covers(collider.ShapeCells);
    }

    private void MarkCollidersUnder(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                collider.BodyDirty = true;
                MarkChanged(collider);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkCollidersUnder(children[i]);
        }
    }

    private bool LayersCollide(Collider a, Collider b) =>
        (layerCollisions[a.GameObject.Layer] & (1u << b.GameObject.Layer)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31");
        }
    }
}
