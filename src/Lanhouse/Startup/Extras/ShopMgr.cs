using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Startup;

/// <summary>The framework's shop: its items from the shop table. The game sells nothing through it.</summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    private readonly List<RefShop> items = new();

    public IReadOnlyList<RefShop> Items => items;

    public void Init()
    {
        items.Clear();
        items.AddRange(RefShop.cacheMap.Values.OrderBy(static item => item.ItemId));
        Send.RegisterMsg(SendType.TryUnLockItem, OnTryUnLockItem);
        Send.RegisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.TryUnLockItem, OnTryUnLockItem);
        Send.UnregisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    // Nothing in the game sends these; the shop only listens so the framework's windows could use it.
    private void OnTryUnLockItem(object[] objs)
    {
    }

    private void OnTaskComplete(object[] objs)
    {
    }
}
