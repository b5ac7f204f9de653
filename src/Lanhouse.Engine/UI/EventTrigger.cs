using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.UI;

/// <summary>Pointer listeners by event type, for widgets that react to more than a click (the joystick surface).</summary>
public sealed class EventTrigger : Component, IPointerHandler
{
    private Action<PointerEventData>[][] entries = NewEntries();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ref var list = ref entries[(int)type];
        list = [.. list, listener];
    }

    /// <summary>Removes every registration of <paramref name="listener"/> for that type.</summary>
    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ref var list = ref entries[(int)type];
        list = Array.FindAll(list, existing => !existing.Equals(listener));
    }

    public void RemoveAllListeners() => entries = NewEntries();

    public int ListenerCount(EventTriggerType type) => entries[(int)type].Length;

    void IPointerHandler.OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    void IPointerHandler.OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    void IPointerHandler.OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    void IPointerHandler.OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    // Listeners belong to the live object that registered them, never to a copy.
    protected override void OnCloned(CloneMap map) => entries = NewEntries();

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        foreach (var listener in entries[(int)type])
        {
            listener(eventData);
        }
    }

    private static Action<PointerEventData>[][] NewEntries()
    {
        var created = new Action<PointerEventData>[Enum.GetValues<EventTriggerType>().Length][];
        Array.Fill(created, []);
        return created;
    }
}
