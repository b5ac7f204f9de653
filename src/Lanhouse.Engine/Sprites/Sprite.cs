using System.Numerics;

namespace Lanhouse.Platform.Sprites;

/// <summary>
/// A picture described as shapes on a canvas of <see cref="Size"/> pixels; there is no bitmap art. The host draws
/// each sprite once into a texture and reuses it. Sprites are shared: treat them as read-only.
/// </summary>
public sealed class Sprite
{
    public Sprite(string pack, string name, Vector2 size, IReadOnlyList<SpriteShape> shapes, SpriteBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(pack);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(shapes);
        if (!(size.X > 0f && size.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A sprite is at least one pixel across");
        }

        Pack = pack;
        Name = name;
        Size = size;
        Shapes = shapes;
        if (border.Left < 0f || border.Top < 0f || border.Right < 0f || border.Bottom < 0f
            || border.Left + border.Right > size.X || border.Top + border.Bottom > size.Y)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "A border lies inside the sprite");
        }

        Border = border;
        Path = AtlasStore.PathOf(pack, name);
    }

    public string Pack { get; }

    public string Name { get; }

    /// <summary>"Atlas/{pack}/{name}", the path it is loaded by.</summary>
    public string Path { get; }

    /// <summary>Width and height in pixels; also its native size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>What a sliced image keeps unstretched; empty for most sprites.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Drawn in order, later shapes over earlier ones.</summary>
    public IReadOnlyList<SpriteShape> Shapes { get; }

    public override string ToString() => Path;
}
