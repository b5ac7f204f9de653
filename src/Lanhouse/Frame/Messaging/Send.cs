namespace Lanhouse.Frame;

/// <summary>The game's message bus. Senders with nothing to pass send an empty array, never null.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, params object[] _objs) => Instance.BaseSendMsg(_type, _objs);

    /// <summary>Two amounts, sent without allocating; handlers that keep the amounts past their call copy them (see <see cref="BaseSend{T, K}.BaseSendMsg(T, double, double)"/>).</summary>
    public static void SendMsg(SendType _type, double first, double second) => Instance.BaseSendMsg(_type, first, second);
}
