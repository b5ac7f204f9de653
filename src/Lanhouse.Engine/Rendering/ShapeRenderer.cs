using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Rendering;

/// <summary>
/// Draws one lit primitive with a flat colour at its object's world placement.
/// The shape is a unit shape scaled by <see cref="Size"/>, moved by <see cref="Offset"/> (local units), then by the transform.
/// A plane lies flat (normal +Y). Objects marked <see cref="Static"/> promise never to move, so the renderer may merge them.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    public bool Static { get; set; }
}
