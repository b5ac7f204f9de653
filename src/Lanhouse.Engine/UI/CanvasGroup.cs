using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Controls a whole subtree: its alpha multiplies down through nested groups; a group that does not block
/// raycasts (or is fully transparent) lets the pointer through; a group that is not interactable disables its buttons.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>False when this object or an ancestor carries an enabled group that is not interactable.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var current = gameObject.Transform; current is not null; current = current.Parent)
        {
            if (current.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}
