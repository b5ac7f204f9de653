using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Rendering;

/// <summary>
/// What a renderer draws, kept up to date as components are switched on and off instead of found by a walk of the
/// scene: the enabled shapes of active objects, by layer, the moving ones apart from the still ones
/// (<see cref="ShapeRenderer.Static"/>), and the enabled cameras. <see cref="StaticVersion"/> tells when anything
/// about the still shapes changed, so their merged meshes are built again only then.
/// </summary>
public sealed class RenderRegistry
{
    public const int LayerCount = 32;

    private readonly Runtime runtime;
    private readonly List<ShapeRenderer>[] moving = Enumerable.Range(0, LayerCount).Select(static _ => new List<ShapeRenderer>()).ToArray();
    private readonly List<ShapeRenderer> statics = new();
    private readonly List<Camera> cameras = new();

    internal RenderRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Changes whenever a still shape is added, removed, moved, changed or moved to another layer.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Enabled still shapes on active objects, in no particular order.</summary>
    public IReadOnlyList<ShapeRenderer> StaticShapes => statics;

    /// <summary>Enabled cameras on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled moving shapes on active objects of <paramref name="layer"/>, in no particular order.</summary>
    public IReadOnlyList<ShapeRenderer> MovingShapes(int layer) => moving[layer];

    /// <summary>
    /// The enabled animator that moves the shape by its pose, or null: the nearest one with poses on the shape's
    /// object or above it, else the nearest one at all.
    /// </summary>
    public Animator? AnimatorOf(ShapeRenderer shape)
    {
        var epoch = AnimatorEpoch;
        if (shape.AnimatorEpoch != epoch)
        {
            shape.CachedAnimator = FindAnimator(shape.Transform);
            shape.AnimatorEpoch = epoch;
        }

        return shape.CachedAnimator;
    }

    // Animators switched on or off, or objects moved under other parents, may change any shape's animator.
    private long AnimatorEpoch => ((long)runtime.Animation.MembershipVersion << 32) | (uint)runtime.Lifecycle.ParentVersion;

    internal void Add(ShapeRenderer shape)
    {
        if (shape.RegistryList is not null)
        {
            return;
        }

        Insert(shape, shape.Static ? statics : moving[shape.GameObject.Layer]);
        if (shape.Static)
        {
            shape.Transform.AddWatcher(shape);
            StaticVersion++;
        }
    }

    internal void Remove(ShapeRenderer shape)
    {
        var list = shape.RegistryList;
        if (list is null)
        {
            return;
        }

        var index = shape.RegistryIndex;
        var last = list[^1];
        list[index] = last;
        last.RegistryIndex = index;
        list.RemoveAt(list.Count - 1);
        shape.RegistryList = null;
        shape.RegistryIndex = -1;
        shape.AnimatorEpoch = -1;
        if (ReferenceEquals(list, statics))
        {
            shape.Transform.RemoveWatcher(shape);
            StaticVersion++;
        }
    }

    /// <summary>The shape's still flag or layer changed: it moves to the list it now belongs in.</summary>
    internal void Refile(ShapeRenderer shape)
    {
        if (shape.RegistryList is null)
        {
            return;
        }

        Remove(shape);
        Add(shape);
    }

    /// <summary>Something about a shape that shows in the merged meshes changed.</summary>
    internal void NoteChanged(ShapeRenderer shape)
    {
        if (ReferenceEquals(shape.RegistryList, statics))
        {
            StaticVersion++;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    private static void Insert(ShapeRenderer shape, List<ShapeRenderer> list)
    {
        shape.RegistryList = list;
        shape.RegistryIndex = list.Count;
        list.Add(shape);
    }

    // An animator without poses (a character's eyes, which only glance) moves nothing it holds: its shapes move,
    // and cast their shadow, with the posed animator above it, the character's own. A posed animator under another
    // (a character seated on something animated) keeps its shapes for itself.
    private static Animator? FindAnimator(Transform? transform)
    {
        Animator? nearest = null;
        for (; transform is not null; transform = transform.Parent)
        {
            var animator = EnabledAnimatorOn(transform.GameObject);
            if (animator is null)
            {
                continue;
            }

            if (HasPoses(animator))
            {
                return animator;
            }

            nearest ??= animator;
        }

        return nearest;
    }

    private static Animator? EnabledAnimatorOn(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Animator { Enabled: true, IsDestroyed: false } animator)
            {
                return animator;
            }
        }

        return null;
    }

    private static bool HasPoses(Animator animator)
    {
        var states = animator.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Pose != AnimationPose.None)
            {
                return true;
            }
        }

        return false;
    }
}
