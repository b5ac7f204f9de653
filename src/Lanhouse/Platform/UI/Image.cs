using System.Text.Json.Serialization;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Draws a sprite (or a plain rectangle of <see cref="Graphic.Color"/> when there is none) tinted by its colour,
/// optionally cut to <see cref="FillAmount"/>. Prefabs name the sprite by <see cref="SpritePath"/> ("Atlas/UI/coin").
/// </summary>
public sealed class Image : Graphic, IFillable
{
    private float fillAmount = 1f;
    private Sprite? sprite;
    private string? spritePath;
    private bool spriteResolved = true;

    /// <summary>The sprite drawn; resolved from <see cref="SpritePath"/> on first use (a missing one is logged once).</summary>
    [JsonIgnore]
    public Sprite? Sprite
    {
        get
        {
            if (!spriteResolved && Runtime is { } runtime)
            {
                spriteResolved = true;
                sprite = spritePath is null ? null : runtime.Ui.Atlases.Load(spritePath);
            }

            return sprite;
        }
        set
        {
            sprite = value;
            spritePath = value?.Path;
            spriteResolved = true;
        }
    }

    /// <summary>"Atlas/{pack}/{name}" of the sprite, or null for none.</summary>
    public string? SpritePath
    {
        get => spritePath;
        set
        {
            if (value == spritePath && spriteResolved)
            {
                return;
            }

            spritePath = string.IsNullOrEmpty(value) ? null : value;
            sprite = null;
            spriteResolved = spritePath is null;
        }
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/> for each method's origins.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise from their origin (false: counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw the sprite at its own aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Takes the sprite's size in pixels as the rectangle's size (one pixel, one canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } current)
        {
            RectTransform.SizeDelta = current.Size;
        }
    }
}
