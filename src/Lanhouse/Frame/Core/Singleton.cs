namespace Lanhouse.Frame;

/// <summary>
/// A plain, process-wide singleton made on first use. Constructors must only create empty containers,
/// because nothing decides the order in which singletons come to exist.
/// </summary>
public abstract class Singleton<T> : ISingleton where T : Singleton<T>, new()
{
    protected static T? _instance;

    static Singleton() => SingletonRegistry.Register(static () => _instance = null);

    public static T Instance => _instance ??= new T();

    /// <summary>Whether the instance exists yet (reading <see cref="Instance"/> would create it).</summary>
    public static bool HasInstance => _instance is not null;
}
