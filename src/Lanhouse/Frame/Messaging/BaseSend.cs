using System.Runtime.CompilerServices;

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

    // Argument arrays of two amounts, with their boxes, free for the next such message: one is taken per dispatch
    // under way (a handler may send again) and given back when it ends.
    private readonly Stack<object[]> freeAmountPairs = new();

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

    /// <summary>
    /// Sends two amounts without allocating, for messages sent many times a second (every change of cash): the
    /// array and the boxes in it are reused once the dispatch is over, so a handler that keeps them past its call
    /// keeps copies of the amounts (unboxed, or boxed anew).
    /// </summary>
    public void BaseSendMsg(T _type, double first, double second)
    {
        var args = freeAmountPairs.Count > 0 ? freeAmountPairs.Pop() : new object[] { 0d, 0d };
        Put(args, 0, first);
        Put(args, 1, second);
        try
        {
            BaseSendMsg(_type, args);
        }
        finally
        {
            freeAmountPairs.Push(args);
        }
    }

    private static void Put(object[] args, int index, double value)
    {
        // A handler may have put something else in the array; the box is written in place only while it is ours.
        if (args[index] is double)
        {
            Unsafe.Unbox<double>(args[index]) = value;
        }
        else
        {
            args[index] = value;
        }
    }

    /// <summary>How many handlers the id has now (0 when it has no list).</summary>
    public int HandlerCount(T _type) => broadcastTable.TryGetValue(_type, out var handlers) ? handlers.Count : 0;
}
