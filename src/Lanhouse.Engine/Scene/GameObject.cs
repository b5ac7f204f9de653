namespace Lanhouse.Platform.Scene;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Objects created with <see cref="GameObject(string)"/> live in <see cref="Runtime.Current"/>; templates
/// (<see cref="CreateTemplate"/>) live outside any runtime and are only copied by <see cref="Instantiate(GameObject, Transform)"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    // The matches of one search for a sealed type, before they are copied out; searches run on the game's thread.
    [ThreadStatic]
    private static List<Component>? exactMatches;

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;

    // Kept equal to activeSelf && the parent's value, so the frame's many checks do not walk up the tree.
    private bool activeInHierarchy = true;
    private int layer;

    /// <summary>Creates a live root object in the current runtime.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.Current ?? throw new InvalidOperationException("No runtime is current; use GameObject.CreateTemplate for templates"))
    {
    }

    /// <summary>Creates a live root object in <paramref name="runtime"/>.</summary>
    public GameObject(string name, Runtime runtime)
        : this(name, detached: true)
    {
        Runtime = runtime;
        runtime.Lifecycle.AddRoot(this);
    }

    private GameObject(string name, bool detached)
    {
        _ = detached;
        Name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
    }

    /// <summary>Creates an object outside any runtime: a template for <see cref="Instantiate(GameObject, Transform)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, detached: true);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Render and culling layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31");
            }

            if (layer == value)
            {
                return;
            }

            layer = value;
            if (Runtime is not null)
            {
                // Renderers are listed by layer.
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rendering.ShapeRenderer shape)
                    {
                        Runtime.Rendering.Refile(shape);
                    }
                    else if (components[i] is Physics.Collider)
                    {
                        // Which pairs may report depends on the layers: the overlaps are searched afresh.
                        Runtime.Physics.NoteLayersChanged();
                    }
                }
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The runtime the object lives in; null for a template.</summary>
    public Runtime? Runtime { get; internal set; }

    public bool IsTemplate => Runtime is null;

    /// <summary>Destroy was called (the object may still be in the scene until the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives <see cref="Runtime.LoadScene"/>.</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        if (Runtime is not null && wasActive != ActiveInHierarchy)
        {
            Runtime.Lifecycle.OnHierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (prefab loading uses this).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.GameObject.Name}'");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one Transform");
        }

        component.GameObject = this;
        components.Add(component);
        Runtime?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.Destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.Destroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // By index: the children are seen through a read-only list, whose enumerator would be boxed per object.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Depth-first, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (typeof(T).IsSealed)
        {
            // A sealed type is matched by its exact type, without a generic cast per component of the tree.
            var found = exactMatches ??= new List<Component>();
            found.Clear();
            CollectExact(typeof(T), includeInactive, found);
            for (var i = 0; i < found.Count; i++)
            {
                results.Add((T)(object)found[i]);
            }

            found.Clear();
            return results;
        }

        if (!includeInactive && !ActiveInHierarchy)
        {
            return results;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(includeInactive, results);
        }

        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var found = current.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    // Depth-first as GetComponentsInChildren, for one exact type; the whole scene is searched this way.
    private void CollectExact(Type type, bool includeInactive, List<Component> found)
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.GetType() == type && !component.Destroyed)
            {
                found.Add(component);
            }
        }

        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectExact(type, includeInactive, found);
        }
    }

    /// <summary>Recomputes the cached hierarchy state after this object's own flag or its parent changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy)
        {
            return;
        }

        // Descendants depend on nothing else that changed, so the walk stops where a value stays.
        activeInHierarchy = now;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>
    /// Deep copy of <paramref name="original"/> and its children, live in the current runtime
    /// (or in <paramref name="parent"/>'s). The copy keeps the original's local placement under the new parent.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var runtime = parent?.GameObject.Runtime ?? Runtime.Current
            ?? throw new InvalidOperationException("No runtime is current to instantiate into");
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        foreach (var clone in map.ClonedComponents)
        {
            clone.RaiseOnCloned(map);
        }

        copy.Transform.SetParent(parent, false);
        if (parent is null)
        {
            runtime.Lifecycle.Adopt(copy);
        }

        return copy;
    }

    /// <summary>Instantiate and place at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name, detached: true)
        {
            Tag = source.Tag,
            layer = source.layer,
            activeSelf = source.activeSelf,
            activeInHierarchy = source.activeSelf,
        };
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        foreach (var component in source.components)
        {
            if (component is Transform || component.Destroyed)
            {
                continue;
            }

            var clone = component.CloneShallow();
            clone.GameObject = copy;
            copy.components.Add(clone);
            map.Add(component, clone);
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.AttachUnder(copy.Transform);
        }

        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame (at once on a template).</summary>
    public static void Destroy(GameObject target)
    {
        if (target.Runtime is null)
        {
            target.IsDestroyed = true;
            target.Transform.SetParent(null, false);
            return;
        }

        target.Runtime.Lifecycle.RequestDestroy(target);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component target)
    {
        if (target is Transform)
        {
            throw new InvalidOperationException("A Transform goes only with its object");
        }

        if (target.GameObject.Runtime is null)
        {
            target.Destroyed = true;
            target.GameObject.RemoveComponent(target);
            return;
        }

        target.GameObject.Runtime.Lifecycle.RequestDestroy(target);
    }

    /// <summary>Slash-path lookup below this object, for example "Root/Unlock/Room".</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    internal void AttachToRuntime(Runtime runtime)
    {
        Runtime = runtime;
        foreach (var child in Transform.Children)
        {
            child.GameObject.AttachToRuntime(runtime);
        }
    }

    public override string ToString() => Name;
}
