namespace Lanhouse.Frame;

/// <summary>
/// A synchronous message table: id to handlers in registration order. Handlers may register, unregister and
/// send during a dispatch; the walk re-reads the list before every call, so additions run in the same dispatch
/// and a handler that removes itself lets its successor slip into its place (skipped this time).
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : struct, Enum
    where K : BaseSend<T, K>, new()
{
    // Lists are never removed once made, even when empty.
    protected readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    public void BaseRegisterMsg(T _type, BroadcastCallBack _callback)
    {
        ArgumentNullException.ThrowIfNull(_callback);
        if (!broadcastTable.TryGetValue(_type, out var handlers))
        {
            handlers = new List<BroadcastCallBack>();
            broadcastTable.Add(_type, handlers);
        }

        if (!handlers.Contains(_callback))
        {
            handlers.Add(_callback);
        }
    }

    public void BaseUnregisterMsg(T _type, BroadcastCallBack _callback)
    {
        ArgumentNullException.ThrowIfNull(_callback);
        if (broadcastTable.TryGetValue(_type, out var handlers))
        {
            handlers.Remove(_callback);
        }
    }

    public void BaseSendMsg(T _type, object[] _objs)
    {
        ArgumentNullException.ThrowIfNull(_objs);
        for (var i = 0; broadcastTable.TryGetValue(_type, out var handlers) && i < handlers.Count; i++)
        {
            handlers[i](_objs);
        }
    }

    /// <summary>How many handlers the id has now (0 when it has no list).</summary>
    public int HandlerCount(T _type) => broadcastTable.TryGetValue(_type, out var handlers) ? handlers.Count : 0;
}
