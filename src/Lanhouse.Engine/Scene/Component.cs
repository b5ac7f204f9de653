using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Scene;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// Lifecycle, for a component on a live object (one that belongs to a <see cref="Runtime"/>):
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an object that is active in the hierarchy,
/// or on the first activation of its object otherwise.</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/> once, just before its first <see cref="Update"/>.</item>
/// <item>Each frame, in the order <see cref="Runtime.Step"/> documents: input events; <see cref="Update"/> by
/// <see cref="Phase"/>; navigation; physics with <see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>;
/// routine steps; tween steps; animators with their events; <see cref="LateUpdate"/>; then pending destroys.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Components on templates (objects outside any runtime) receive none of these.
/// </summary>
public abstract class Component
{
    private bool isEnabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableNotified;
    internal bool Destroyed;
    internal bool UpdatesSuspended;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The runtime the component's object lives in; null on a template.</summary>
    public Runtime? Runtime => GameObject?.Runtime;

    /// <summary>Frame time of the runtime this component lives in.</summary>
    public FrameTime Time => RequireRuntime().Time;

    /// <summary>Which bucket of the frame's updates this component's <see cref="Update"/> runs in.</summary>
    public virtual UpdatePhase Phase => UpdatePhase.Default;

    public bool Enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }

            isEnabled = value;
            GameObject?.Runtime?.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Destroyed on its own or with its object; the renderer and the game skip such components.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>
    /// Whether the frame calls <see cref="Update"/> and <see cref="LateUpdate"/> (by default it does). A component
    /// with nothing to do for a while, such as an effect that is not playing, turns this off to leave the frame's
    /// lists, and on again when it has work: it then updates after the others of its phase, from the next frame at
    /// the latest. Enabling, Start and every other callback are not affected.
    /// </summary>
    protected bool UpdatesWanted
    {
        get => !UpdatesSuspended;
        set
        {
            if (UpdatesSuspended != value)
            {
                return;
            }

            UpdatesSuspended = !value;
            GameObject?.Runtime?.Lifecycle.RefreshUpdating(this);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isEnabled && !Destroyed && GameObject is { ActiveInHierarchy: true };

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T GetOrAddComponent<T>() where T : Component, new() => GameObject.GetOrAddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>A trigger began to overlap: <paramref name="other"/> is the collider on the other object.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on the copy right after <see cref="GameObject.Instantiate(GameObject, Transform)"/> cloned this component field by field.
    /// Override to deep-copy mutable collections and to remap references into the copied tree.
    /// </summary>
    protected virtual void OnCloned(CloneMap map) { }

    // The hooks are protected so only the component itself overrides or calls them; the engine raises them here.
    internal void RaiseAwake() => Awake();

    internal void RaiseOnEnable() => OnEnable();

    internal void RaiseStart() => Start();

    internal void RaiseUpdate() => Update();

    internal void RaiseLateUpdate() => LateUpdate();

    internal void RaiseOnDisable() => OnDisable();

    internal void RaiseOnDestroy() => OnDestroy();

    internal void RaiseOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RaiseOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RaiseOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void RaiseOnApplicationQuit() => OnApplicationQuit();

    internal void RaiseOnCloned(CloneMap map) => OnCloned(map);

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = false;
        copy.Started = false;
        copy.EnableNotified = false;
        copy.Destroyed = false;
        copy.UpdatesSuspended = false;
        copy.GameObject = null!;
        return copy;
    }

    protected Runtime RequireRuntime() =>
        Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject?.Name}' is not in a runtime");

    public override string ToString() => $"{GetType().Name} ({GameObject?.Name})";
}
