using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. A raycast target takes pointer hits even when its colour is
/// fully transparent (invisible touch surfaces and close-on-background buttons rely on that).
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha.</summary>
    [JsonIgnore]
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The object's rect transform, added when missing.</summary>
    [JsonIgnore]
    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();
}
