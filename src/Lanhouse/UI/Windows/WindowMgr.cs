using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.UI;

/// <summary>
/// Makes each window once from its template "ui/Win_" + class name, keeps the list of open windows in opening
/// order, and pools the masks. Other parts read <see cref="openList"/> to know whether anything besides the HUD is open.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public const string WindowPrefix = "Win_";

    private readonly Dictionary<string, BaseWindow?> windows = new(StringComparer.Ordinal);
    private readonly List<string> opened = new();
    private readonly List<MaskItemView> masks = new();

    /// <summary>Every window ever made by name; null for a name whose window could not be made.</summary>
    public IReadOnlyDictionary<string, BaseWindow?> allList => windows;

    /// <summary>Names of the open windows in opening order.</summary>
    public IReadOnlyList<string> openList => opened;

    public IReadOnlyList<MaskItemView> maskItemViewList => masks;

    public T? OpenWindow<T>() where T : BaseWindow => OpenWindow(typeof(T).Name) as T;

    public BaseWindow? OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window is null)
        {
            Debug.LogError("open window fail window is null " + name);
            return null;
        }

        if (window.hasOpen)
        {
            return window;
        }

        var group = window.windowInfo.group;
        if (group != 0)
        {
            CloseGroupWindow(group);
        }

        opened.Add(name);
        window.Transform.SetAsLastSibling();
        window.DoOpen();
        return window;
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string name)
    {
        var window = GetWindow(name);
        if (window is null)
        {
            Debug.LogError("open window fail window is null " + name);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        opened.Remove(name);
        window.DoClose(true);
    }

    /// <summary>Closes every open window of <paramref name="group"/> (0 included: the windows of no group).</summary>
    public void CloseGroupWindow(int group)
    {
        foreach (var name in opened.ToArray())
        {
            if (GetWindow(name) is { } window && window.windowInfo.group == group)
            {
                window.CloseWindow();
            }
        }
    }

    public void CloseAllWindowWithOutOther<T>() where T : BaseWindow
    {
        var keep = typeof(T).Name;
        foreach (var name in opened.ToArray())
        {
            if (name != keep && GetWindow(name) is { } window)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>The window of that name, made on first use; a window that failed once is not tried again.</summary>
    public BaseWindow? GetWindow(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (windows.TryGetValue(name, out var window))
        {
            return window;
        }

        window = InstantiateWin(name);
        windows[name] = window;
        return window;
    }

    public bool IsOpen(string name) => opened.Contains(name);

    public BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template is null)
        {
            Debug.LogError(string.Format("无法获得窗口{0}资源！", name));
            return null;
        }

        var instance = GameObject.Instantiate(template);
        instance.Name = WindowPrefix + name;
        instance.SetActive(false);
        var window = instance.GetComponent<BaseWindow>();
        if (window is null)
        {
            Debug.LogError("预制上没有挂对应的脚本:" + name);
            return null;
        }

        WinSetParent(window);
        window.Create();
        return window;
    }

    public void WinSetParent(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        UIRootTwoD.Instance?.SortWindow(window.Transform, window.windowInfo.windowType);
    }

    /// <summary>A free mask from the pool (a new one when all are in use), placed behind the window.</summary>
    public MaskItemView? GetMaskView(Transform windowTrans)
    {
        var view = masks.Find(static item => item.State == UIMaskState.None && !item.ItemGO.IsDestroyed);
        if (view is null)
        {
            var template = LocalAssetMgr.Instance.Load_UITemplate("WindowMask");
            if (template is null)
            {
                return null;
            }

            view = new MaskItemView(GameObject.Instantiate(template));
            masks.Add(view);
        }

        view.SetData(windowTrans);
        return view;
    }
}
