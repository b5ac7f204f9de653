namespace Lanhouse.Platform.UI;

/// <summary>
/// A component that takes pointer events. The UI gives a press to the nearest object, from the hit widget up
/// through its parents, that carries an enabled handler; drags and the release go to that same object while the
/// pointer is held, and a click follows when the release is over it again.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnPointerUp(PointerEventData eventData);

    void OnPointerClick(PointerEventData eventData);
}
