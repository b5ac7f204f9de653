using Lanhouse.Platform.Scene;

namespace Lanhouse.UI;

/// <summary>A pooled dimming mask: placed directly behind the window that uses it.</summary>
public sealed class MaskItemView
{
    public MaskItemView(GameObject itemGO) => ItemGO = itemGO;

    public GameObject ItemGO { get; }

    public UIMaskState State { get; private set; } = UIMaskState.None;

    public void SetData(Transform windowTrans)
    {
        ArgumentNullException.ThrowIfNull(windowTrans);
        ItemGO.Layer = windowTrans.GameObject.Layer;
        ItemGO.Name = "Mask";
        ItemGO.Transform.SetParent(windowTrans.Parent, false);
        // From the end, the mask slides in at the window's place and pushes the window just above it.
        ItemGO.Transform.SetAsLastSibling();
        var index = windowTrans.GetSiblingIndex();
        ItemGO.Transform.SetSiblingIndex(index);
        windowTrans.SetSiblingIndex(index + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
