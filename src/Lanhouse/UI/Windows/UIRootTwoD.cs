/*
 * Holds the single interface root and the layer transforms windows are parented to. Awake claims
 * the static instance, looks the layers up by name and keeps the root across scene loads.
 * WindowMgr then calls SortWindow for each window it makes.
 */
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.UI;

/// <summary>The interface root with its four layers; their drawing order comes from the root's own content.</summary>
public sealed class UIRootTwoD : Component
{
    private static UIRootTwoD? instance;

    static UIRootTwoD() => SingletonRegistry.Register(static () => instance = null);

    /// <summary>
    /// A destroyed root reads as null, so the next root's Awake can take its place.
    /// </summary>
    public static UIRootTwoD? Instance => instance is { GameObject.IsDestroyed: false } ? instance : null;

    public Transform? normalCanvas { get; private set; }

    public Transform? modalCanvas { get; private set; }

    public Transform? tipCanvas { get; private set; }

    public Transform? systemCanvas { get; private set; }

    protected override void Awake()
    {
        // A second root removes itself and returns before it can overwrite the instance or look up
        // layers.
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy(GameObject);
            Debug.Log(" UIRoot2D Already Awaked !!! ");
            return;
        }

        instance = this;
        normalCanvas = FindLayer("NormalPanel");
        modalCanvas = FindLayer("ModalPanel");
        tipCanvas = FindLayer("TipsPanel");
        systemCanvas = FindLayer("SystemPanel");
        RequireRuntime().DontDestroyOnLoad(GameObject);
    }

    /// <summary>Puts a window under the layer of its type, keeping its local placement.</summary>
    public void SortWindow(Transform windowTrans, WindowType windowType)
    {
        ArgumentNullException.ThrowIfNull(windowTrans);
        var layer = windowType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        // An unlisted type or a layer that was not found leaves the window under its present
        // parent.
        if (layer is not null)
        {
            windowTrans.SetParent(layer, false);
        }
    }

    private Transform? FindLayer(string name)
    {
        var layer = Transform.Find(name);
        if (layer is null)
        {
            // A missing layer is logged and its property stays null; the other layers still work.
            Debug.LogError("UIRootTwoD: the layer " + name + " is missing");
        }

        return layer;
    }
}
