namespace Lanhouse.Platform.UI;

/// <summary>
/// A list of listeners without arguments. Listeners may add or remove listeners while it is being raised:
/// the change applies from the next time on.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = Array.FindAll(listeners, existing => !existing.Equals(listener));
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var listener in listeners)
        {
            listener();
        }
    }
}
