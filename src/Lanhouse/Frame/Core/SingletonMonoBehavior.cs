using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Frame;

/// <summary>
/// A scene component that exists once: found in the scene, or made on an object named after the class.
/// A second one created with the scene removes itself and its object.
/// </summary>
public abstract class SingletonMonoBehavior<T> : Component where T : SingletonMonoBehavior<T>, new()
{
    protected static T? _Instance;

    static SingletonMonoBehavior() => SingletonRegistry.Register(static () => _Instance = null);

    public static T Instance
    {
        get
        {
            if (IsUsable(_Instance))
            {
                return _Instance!;
            }

            var runtime = Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name} needs a running scene");
            var found = runtime.FindObjectOfType<T>();
            if (found is null)
            {
                // Adding the component runs its duplicate check, which finds and caches this very component.
                found = new GameObject(typeof(T).Name, runtime).AddComponent<T>();
            }

            Cache(found);
            return found;
        }
    }

    /// <summary>The cached component if there is a live one, without searching or creating.</summary>
    public static T? Existing => IsUsable(_Instance) ? _Instance : null;

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Debug.LogWarning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(GameObject);
        }
    }

    /// <summary>Makes <paramref name="component"/> the instance (for a singleton that skips the duplicate check).</summary>
    protected static void Cache(T component) => _Instance = component;

    // A cached component from a torn-down scene, or from another runtime, no longer counts.
    private static bool IsUsable(T? component) =>
        component is { GameObject: { IsDestroyed: false, Runtime: { } runtime } } && ReferenceEquals(runtime, Runtime.Current);
}
