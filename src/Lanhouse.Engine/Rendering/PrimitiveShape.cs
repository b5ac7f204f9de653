namespace Lanhouse.Platform.Rendering;

/// <summary>The solid shapes the renderer can draw. Each is a unit shape (1 across) centred on its object, scaled by <see cref="ShapeRenderer.Size"/> and the transform.</summary>
public enum PrimitiveShape
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
    Cone,

    /// <summary>A stack of green banknotes held by a paper band round the middle of the long side, in colours of its own (the shape's colour tints them).</summary>
    Bills,
}
