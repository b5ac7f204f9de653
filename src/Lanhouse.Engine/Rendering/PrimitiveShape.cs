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
}
