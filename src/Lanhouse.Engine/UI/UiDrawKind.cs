namespace Lanhouse.Platform.UI;

public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: its sprite (or a plain rectangle) in the rectangle, cut by its fill.</summary>
    Image,

    /// <summary>A <see cref="UI.Text"/>: its runs laid out in the rectangle by its alignment.</summary>
    Text,

    /// <summary>A <see cref="Sprites.SpriteRenderer"/> under a canvas: its sprite in a rectangle centred on the object.</summary>
    Sprite,
}
