using Lanhouse.Frame;

namespace Lanhouse.UI;

/// <summary>A window with a typed way to reach its one instance (made through the manager if needed).</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    private static T? cached;

    static BaseWindowWrapper() => SingletonRegistry.Register(static () => cached = null);

    public static T? Instance
    {
        get
        {
            if (cached is { GameObject.IsDestroyed: false })
            {
                return cached;
            }

            var window = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            cached = window;
            return window;
        }
    }
}
