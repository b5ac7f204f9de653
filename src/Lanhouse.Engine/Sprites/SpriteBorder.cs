namespace Lanhouse.Platform.Sprites;

/// <summary>
/// The edges of a sprite, in its pixels, that keep their size when a sliced image stretches (a panel's rounded
/// corners): the corners stay, the edges stretch along their length, the middle stretches both ways.
/// </summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left <= 0f && Top <= 0f && Right <= 0f && Bottom <= 0f;
}
