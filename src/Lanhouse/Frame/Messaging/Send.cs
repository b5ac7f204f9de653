namespace Lanhouse.Frame;

/// <summary>The game's message bus. Senders with nothing to pass send an empty array, never null.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, params object[] _objs) => Instance.BaseSendMsg(_type, _objs);
}
