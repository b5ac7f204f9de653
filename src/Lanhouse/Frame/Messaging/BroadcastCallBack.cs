namespace Lanhouse.Frame;

/// <summary>
/// A message handler. Delegates compare by target and method, so a handler built again from the same object
/// and operation is the same handler (that is how unregistering finds it).
/// </summary>
public delegate void BroadcastCallBack(object[] _objs);
