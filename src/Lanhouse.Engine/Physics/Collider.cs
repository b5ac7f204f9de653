using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// Base of the box and sphere colliders. A trigger reports overlaps through <see cref="Component.OnTriggerEnter"/> and
/// <see cref="Component.OnTriggerExit"/>; a solid collider is something bodies land on and queries and raycasts hit.
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor; without one it is
/// static. It looks for its body again when a body at or above it is switched on or off and when its own parent
/// changes (not when a further ancestor is moved under a body). Which pairs report is written on <see cref="PhysicsWorld"/>.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool isTrigger;
    private int settingsVersion;
    private int shapeSettingsVersion = -1;
    private int shapeTransformVersion = -1;
    private WorldShape shape;
    private Bounds bounds;

    // Bookkeeping of the world this collider is registered with; reset on every copy.
    internal PhysicsWorld? World;
    internal int Id;
    internal int Slot = -1;
    internal Rigidbody? Body;
    internal bool BodyDirty = true;
    internal CellRange DynamicCells;
    internal int DynamicIndex = -1;
    internal List<Collider>? OverlapsNow;
    internal List<Collider>? OverlapsBefore;
    internal bool QueuedForSync;
    internal bool QueuedForPlace;

    // The object's layer as of the last time this moving collider was placed.
    internal int Layer;

    // What the last overlap search of this moving collider saw: its shape, the layout of the statics and the layer
    // rules then, and the search it was. A collider still in all of them meets the same statics as then.
    internal int ShapeVersion;
    internal int SearchedShape = -1;
    internal int SearchedStatics = -1;
    internal int SearchedLayers = -1;
    internal int SearchedStep = int.MinValue;

    // The cells the shape covers, as of shape version ShapeCellsVersion.
    internal CellRange ShapeCells;
    internal int ShapeCellsVersion = -1;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                SettingsChanged();
            }
        }
    }

    /// <summary>The world-space bounds, following the transform.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return bounds;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    internal ref readonly WorldShape Shape => ref shape;

    internal ref readonly Bounds CachedBounds => ref bounds;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return shape.ClosestPoint(point);
    }

    /// <summary>Call from a setting's setter so the world shape is rebuilt.</summary>
    protected void SettingsChanged()
    {
        settingsVersion++;
        World?.MarkChanged(this);
    }

    private protected abstract WorldShape PlaceInWorld();

    /// <summary>Rebuilds the world shape if the transform or a setting changed; true if it did.</summary>
    internal bool RefreshShape()
    {
        var transformVersion = Transform.Version;
        if (transformVersion == shapeTransformVersion && settingsVersion == shapeSettingsVersion)
        {
            return false;
        }

        shape = PlaceInWorld();
        bounds = shape.ComputeBounds();
        ShapeVersion++;
        shapeTransformVersion = transformVersion;
        shapeSettingsVersion = settingsVersion;
        return true;
    }

    internal void ResolveBody()
    {
        if (BodyDirty)
        {
            Body = FindBody();
            BodyDirty = false;
        }
    }

    private Rigidbody? FindBody()
    {
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var components = current.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Also counts a body on an object being switched on whose own OnEnable has not run yet.
                if (components[i] is Rigidbody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    protected override void OnEnable()
    {
        BodyDirty = true;
        Runtime?.Physics.Register(this);
    }

    protected override void OnDisable() => World?.Unregister(this);

    void ITransformWatcher.OnTransformStale(Transform transform) => World?.NoteMoved(this);

    protected override void OnCloned(CloneMap map)
    {
        World = null;
        Id = 0;
        Slot = -1;
        Body = null;
        BodyDirty = true;
        DynamicCells = default;
        DynamicIndex = -1;
        OverlapsNow = null;
        OverlapsBefore = null;
        QueuedForSync = false;
        QueuedForPlace = false;
        SearchedStep = int.MinValue;
        ShapeCellsVersion = -1;
        shapeTransformVersion = -1;
        shapeSettingsVersion = -1;
    }
}
