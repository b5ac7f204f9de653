using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// A box that agents walk around: walls, furniture, the lock walls of closed areas. The box is
/// <see cref="Center"/> and <see cref="Size"/> in the object's local units, turned and scaled with its transform;
/// its shadow on the floor blocks the walkable grid while the obstacle is active and enabled, whatever its height.
/// </summary>
public sealed class NavObstacle : Component, ITransformWatcher
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            SettingsChanged = true;
            Area?.NotePending(this);
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            SettingsChanged = true;
            Area?.NotePending(this);
        }
    }

    /// <summary>The footprint as last marked on the grid, so exactly those cells can be released.</summary>
    internal ObstacleFootprint Marked { get; private set; } = new();

    /// <summary>Scratch footprint for the new placement; swapped with <see cref="Marked"/> after a patch.</summary>
    internal ObstacleFootprint Pending { get; private set; } = new();

    internal bool IsMarked { get; set; }

    internal int MarkedVersion { get; set; }

    internal bool SettingsChanged { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The walkable area this obstacle is registered with, while it is.</summary>
    internal WalkableArea? Area { get; set; }

    /// <summary>On the area's list of obstacles to look at again.</summary>
    internal bool QueuedForPatch { get; set; }

    internal bool NeedsPatch => !IsMarked || SettingsChanged || MarkedVersion != Transform.Version;

    internal void SwapFootprints() => (Marked, Pending) = (Pending, Marked);

    internal void ComputePending() => Pending.Compute(Transform.LocalToWorldMatrix, center, size);

    protected override void OnEnable() => RequireRuntime().Navigation.Add(this);

    protected override void OnDisable() => Runtime?.Navigation.Remove(this);

    void ITransformWatcher.OnTransformStale(Transform transform) => Area?.NotePending(this);

    protected override void OnCloned(CloneMap map)
    {
        Marked = new ObstacleFootprint();
        Pending = new ObstacleFootprint();
        IsMarked = false;
        RegistryIndex = -1;
        Area = null;
        QueuedForPatch = false;
    }
}
