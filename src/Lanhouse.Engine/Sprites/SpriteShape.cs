using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Platform.Sprites;

/// <summary>
/// One drawing step of a sprite, in the sprite's pixels (origin top left, y down). Which members matter depends
/// on <see cref="Kind"/>; a shape is filled with <see cref="Fill"/> and/or outlined with <see cref="Stroke"/>.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind { get; init; }

    public Color? Fill { get; init; }

    public Color? Stroke { get; init; }

    public float StrokeWidth { get; init; } = 1f;

    public Rect Bounds { get; init; }

    public Vector2 Center { get; init; }

    public float Radius { get; init; }

    public float InnerRadius { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public float Width { get; init; } = 1f;

    public string Text { get; init; } = string.Empty;

    public float FontSize { get; init; } = 16f;
}
