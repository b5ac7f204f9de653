/*
 * Describes a box or a sphere in world space, with IsSphere deciding which fields count: Radius
 * for a sphere, HalfExtents and the axes for a box. The Sphere and Box factories fill it in, and
 * ComputeBounds and ClosestPoint branch on that flag.
 */
using System.Numerics;

namespace Lanhouse.Platform.Physics;

/// <summary>A collider's shape placed in the world: an oriented box or a sphere.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public float Radius;
    public Vector3 HalfExtents;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>A box whose axes line up with the world's (in any order), so its bounds are exact.</summary>
    public bool AxisAligned;

    public static WorldShape Sphere(Vector3 center, float radius) => new() { IsSphere = true, Center = center, Radius = radius };

    /// <summary>
    /// Half extents must not be negative, or Math.Clamp in ClosestPoint throws because its minimum
    /// exceeds its maximum.
    /// </summary>
    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var shape = new WorldShape
        {
            Center = center,
            HalfExtents = halfExtents,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        shape.AxisAligned = IsWorldAxis(shape.AxisX) && IsWorldAxis(shape.AxisY) && IsWorldAxis(shape.AxisZ);
        return shape;
    }

    public readonly Bounds ComputeBounds()
    {
        if (IsSphere)
        {
            return Bounds.FromCenter(Center, new Vector3(Radius));
        }

        // Each box axis adds its share to each world axis, so half extents (2, 1, 1) turned 45
        // degrees about Y reach about 2.12 along X.
        var extents = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        return Bounds.FromCenter(Center, extents);
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        var offset = point - Center;
        if (IsSphere)
        {
            var distance = offset.Length();
            // Returning early inside the sphere also avoids dividing by zero at its centre.
            return distance <= Radius ? point : Center + offset * (Radius / distance);
        }

        // The dot products give the point in the box's own axes, where clamping finds the nearest
        // point: half extents of 1 turn (3, 0.5, 0) into (1, 0.5, 0).
        var x = Math.Clamp(Vector3.Dot(offset, AxisX), -HalfExtents.X, HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(offset, AxisY), -HalfExtents.Y, HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(offset, AxisZ), -HalfExtents.Z, HalfExtents.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }

    /// <summary>
    /// For a unit axis, one component near 1 in size forces the others near 0. Either sign passes,
    /// so quarter turns count as aligned, as do tilts up to about 0.26 degrees.
    /// </summary>
    private static bool IsWorldAxis(Vector3 axis)
    {
        const float nearlyOne = 1f - 1e-5f;
        return MathF.Abs(axis.X) > nearlyOne || MathF.Abs(axis.Y) > nearlyOne || MathF.Abs(axis.Z) > nearlyOne;
    }
}
