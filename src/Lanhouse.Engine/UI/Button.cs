using System.Text.Json.Serialization;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.UI;

/// <summary>Raises <see cref="OnClick"/> when tapped, while interactable (itself and every canvas group above it).</summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    [JsonIgnore]
    public UiEvent OnClick { get; private set; } = new();

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks it as a tap would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    void IPointerHandler.OnPointerDown(PointerEventData eventData)
    {
    }

    void IPointerHandler.OnDrag(PointerEventData eventData)
    {
    }

    void IPointerHandler.OnPointerUp(PointerEventData eventData)
    {
    }

    void IPointerHandler.OnPointerClick(PointerEventData eventData) => Click();

    // Listeners belong to the live object that registered them, never to a copy.
    protected override void OnCloned(CloneMap map) => OnClick = new UiEvent();
}
