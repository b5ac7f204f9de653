namespace Lanhouse.Platform.Sprites;

public enum SpriteShapeKind
{
    /// <summary><see cref="SpriteShape.Bounds"/> filled and/or outlined.</summary>
    Rect,

    /// <summary><see cref="SpriteShape.Bounds"/> with corners of <see cref="SpriteShape.Radius"/>.</summary>
    RoundedRect,

    /// <summary>A disc of <see cref="SpriteShape.Radius"/> around <see cref="SpriteShape.Center"/>.</summary>
    Circle,

    /// <summary>A band between <see cref="SpriteShape.InnerRadius"/> and <see cref="SpriteShape.Radius"/>.</summary>
    Ring,

    /// <summary>The three <see cref="SpriteShape.Points"/>.</summary>
    Triangle,

    /// <summary>From <see cref="SpriteShape.From"/> to <see cref="SpriteShape.To"/>, <see cref="SpriteShape.Width"/> thick.</summary>
    Line,

    /// <summary><see cref="SpriteShape.Text"/> centred on <see cref="SpriteShape.Center"/>, <see cref="SpriteShape.FontSize"/> high.</summary>
    Text,
}
