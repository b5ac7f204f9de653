using System.Numerics;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Scene;

/// <summary>
/// Placement of an object relative to its parent, with an ordered child list.
/// Conventions: Y is up, +Z is forward, +X is right; rotations are applied roll (Z), then pitch (X), then yaw (Y).
/// The world matrix is computed on read and cached until this transform or an ancestor changes. A change marks the
/// transform and its descendants stale, stopping at any that are stale already (nothing has read them since their
/// last change), so moving an object every frame costs what is read of it, not the size of its subtree.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // Stale: not read since it or an ancestor changed. A stale transform's descendants are all stale too.
    private bool worldDirty = true;
    private int version;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    // The inverse of localToWorld, made when first asked for after a recompute: children placed in world space
    // every frame (walkers under a still room) would otherwise invert the same matrix again at every write.
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool inverseStale = true;
    private int localVersion;
    private ITransformWatcher[] watchers = [];
    private int watcherCount;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, for walks of the whole scene (no interface call per child).</summary>
    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    /// <summary>
    /// Differs from any value read before whenever this transform's world placement may have changed since
    /// (its own or an ancestor's move). Reading it brings the world placement up to date.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    /// <summary>
    /// Counts the changes made to this transform's own placement or parent (not an ancestor's), without bringing
    /// anything up to date: a mover that wrote the transform tells from it whether anyone else has since.
    /// </summary>
    internal int LocalVersion => localVersion;


    public Transform Root
    {
        get
        {
            var current = this;
            while (current.Parent is not null)
            {
                current = current.Parent;
            }

            return current;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>
    /// <see cref="Rotation"/> as it stands, without bringing the world matrix of a stale transform up to date: a mover
    /// that turns after moving would otherwise recompute it once for the turn and again for whoever reads it next.
    /// </summary>
    internal Quaternion CurrentRotation =>
        !worldDirty ? worldRotation : Parent is null ? localRotation : Quaternion.Normalize(Parent.CurrentRotation * localRotation);

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (inverseStale)
            {
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStale = false;
            }

            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        }
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Runtime?.Lifecycle.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a slash-separated path of child names ("Root/Unlock/Room"), inactive ones included.
    /// Each step takes the first child of that name. Returns null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            if (end > start)
            {
                current = current.FindDirectChild(path.AsSpan(start, end - start));
                if (current is null)
                {
                    return null;
                }
            }

            start = end + 1;
        }

        return current;
    }

    private Transform? FindDirectChild(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
        {
            if (childName.SequenceEqual(child.GameObject.Name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root), appended as the last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
            }
        }

        var runtime = GameObject.Runtime;
        var parentRuntime = parent?.GameObject.Runtime;
        if (runtime is not null && parent is not null && parentRuntime != runtime)
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot move under '{parent.GameObject.Name}': not in the same runtime");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            runtime?.Lifecycle.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            runtime?.Lifecycle.AddRoot(GameObject);
        }

        GameObject.RefreshActiveInHierarchy();
        (runtime ?? parentRuntime)?.Lifecycle.NoteParentChanged();

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            MarkChanged();
            Rotation = worldRotation;
            Position = worldPosition;
        }
        else
        {
            MarkChanged();
        }

        if (runtime is null && parentRuntime is not null)
        {
            // A template joining a live tree becomes live: it awakes and enables like a new object.
            parentRuntime.Lifecycle.Adopt(GameObject);
        }
        else if (runtime is not null && wasActive != GameObject.ActiveInHierarchy)
        {
            runtime.Lifecycle.OnHierarchyActiveChanged(GameObject, GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>Parenting used while copying a template tree: no lifecycle, local placement kept.</summary>
    internal void AttachUnder(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        GameObject.RefreshActiveInHierarchy();
        MarkChanged();
    }

    internal void DetachFromParentSilently()
    {
        Parent?.children.Remove(this);
        Parent = null;
        GameObject.RefreshActiveInHierarchy();
        MarkChanged();
    }

    internal void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkChanged();
    }

    /// <summary>
    /// Tells <paramref name="watcher"/> each time this transform goes stale: after it has been read (through its
    /// world placement or <see cref="Version"/>), the next change to it or an ancestor calls the watcher once.
    /// </summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        if (watcherCount == watchers.Length)
        {
            Array.Resize(ref watchers, Math.Max(2, watcherCount * 2));
        }

        watchers[watcherCount++] = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        for (var i = 0; i < watcherCount; i++)
        {
            if (ReferenceEquals(watchers[i], watcher))
            {
                watchers[i] = watchers[--watcherCount];
                watchers[watcherCount] = null!;
                return;
            }
        }
    }

    private void MarkChanged()
    {
        localVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // A stale transform's descendants are stale already: the next read recomputes them all.
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        for (var i = 0; i < watcherCount; i++)
        {
            watchers[i].OnTransformStale(this);
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>Brings the world placement up to date, so that the next change tells the watchers again.</summary>
    internal void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Recomputed means possibly moved: readers that kept the old version see the change.
        version++;

        var local = LocalMatrix(localPosition, localRotation, localScale);
        var parent = Parent;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }

        inverseStale = true;
        worldDirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the products of the three matrices, without the
    /// multiplications by their zeros and ones.
    /// </summary>
    private static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var matrix = Matrix4x4.CreateFromQuaternion(rotation);
        matrix.M11 *= scale.X;
        matrix.M12 *= scale.X;
        matrix.M13 *= scale.X;
        matrix.M21 *= scale.Y;
        matrix.M22 *= scale.Y;
        matrix.M23 *= scale.Y;
        matrix.M31 *= scale.Z;
        matrix.M32 *= scale.Z;
        matrix.M33 *= scale.Z;
        matrix.M41 = position.X;
        matrix.M42 = position.Y;
        matrix.M43 = position.Z;
        return matrix;
    }
}
