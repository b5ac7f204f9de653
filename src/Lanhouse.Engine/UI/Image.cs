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
    private SpriteSlot sprite;

    /// <summary>The sprite drawn; resolved from <see cref="SpritePath"/> on first use (a missing one is logged once).</summary>
    [JsonIgnore]
    public Sprite? Sprite
    {
        get => sprite.Get(Runtime);
        set => sprite.Set(value);
    }

    /// <summary>"Atlas/{pack}/{name}" of the sprite, or null for none.</summary>
    public string? SpritePath
    {
        get => sprite.Path;
        set => sprite.SetPath(value);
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

    /// <summary>Stretch only the middle of the sprite, keeping its <see cref="Sprite.Border"/> edges at their size.</summary>
    public bool Sliced { get; set; }

    /// <summary>Draw the sprite at its own aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of the rectangle a bar fill shows, in normalised coordinates of the rectangle (y up): the whole of it
    /// for <see cref="ImageFillMethod.None"/> and for radial fills (whose cut <see cref="GetRadialFill"/> gives).
    /// </summary>
    public Rect GetFillRect() => FillMethod switch
    {
        ImageFillMethod.Horizontal when FillOrigin == 1 => new Rect(1f - fillAmount, 0f, fillAmount, 1f),
        ImageFillMethod.Horizontal => new Rect(0f, 0f, fillAmount, 1f),
        ImageFillMethod.Vertical when FillOrigin == 1 => new Rect(0f, 1f - fillAmount, 1f, fillAmount),
        ImageFillMethod.Vertical => new Rect(0f, 0f, 1f, fillAmount),
        _ => new Rect(0f, 0f, 1f, 1f),
    };

    /// <summary>
    /// The pie a radial fill shows, in the widget's own space (degrees counter-clockwise from +x, y up): it starts at
    /// the origin's side (bottom −90, right 0, top 90, left 180) and sweeps 360 × fill, negative when clockwise.
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        sweepDegrees = 360f * fillAmount * (FillClockwise ? -1f : 1f);
    }

    /// <summary>Takes the sprite's size in pixels as the rectangle's size (one pixel, one canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } current)
        {
            RectTransform.SizeDelta = current.Size;
        }
    }
}
