/*
 * Tests placed shapes for overlap and finds where a ray enters one, working only on the values
 * passed in and keeping no state. Overlaps picks its test by the kinds of the two shapes: centre
 * distance for spheres, closest point for a sphere and a box, separating axes for two boxes.
 * Raycast hands over to RaySphere or RayBox in the same way. Callers compare bounds before calling
 * Overlaps, because its shortcut for aligned boxes answers true without looking at positions.
 */
using System.Numerics;

namespace Lanhouse.Platform.Physics;

/// <summary>Exact overlap and ray tests between placed shapes. Shapes that only touch do not overlap.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Used at three scales: a distance for point queries, a squared length for edge axes and a
    /// direction component in RayBox.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>Exact test for two shapes whose bounds already overlap.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            // Squares are compared to spare a root, and strictly: radii 1 and 2 with centres 3
            // apart give 9 < 9, so touching is no overlap.
            var reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) < reach * reach;
        }

        if (a.IsSphere)
        {
            return SphereOverlapsBox(a.Center, a.Radius, b);
        }

        if (b.IsSphere)
        {
            return SphereOverlapsBox(b.Center, b.Radius, a);
        }

        // Two boxes that line up with the world are exactly their bounds.
        return (a.AxisAligned && b.AxisAligned) || BoxesOverlap(a, b);
    }

    public static bool SphereOverlapsBox(Vector3 center, float radius, in WorldShape box)
    {
        if (box.IsSphere)
        {
            var reach = radius + box.Radius;
            return Vector3.DistanceSquared(center, box.Center) < reach * reach;
        }

        var closest = box.ClosestPoint(center);
        var distanceSquared = Vector3.DistanceSquared(center, closest);
        // A strict test against radius 0 could never pass, so a zero radius asks instead whether
        // the point is in the box or within 1e-6 of it.
        return radius > 0f ? distanceSquared < radius * radius : distanceSquared <= Epsilon * Epsilon;
    }

    /// <summary>Separating-axis test of two oriented boxes (the 3 + 3 face axes and the 9 edge cross products).</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var between = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separates(axesA[i], between, a, b) || Separates(axesB[i], between, a, b))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Parallel edges give a cross product near zero, onto which everything projects as
                // 0; Separates would see 0 >= 0 and report a gap that is not there, so such axes
                // are skipped.
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > Epsilon && Separates(axis, between, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The axis need not be unit length, as both sides scale with it. Equality counts as a gap,
    /// which keeps touching boxes apart.
    /// </summary>
    private static bool Separates(Vector3 axis, Vector3 between, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(between, axis)) >= Radius(a, axis) + Radius(b, axis);

    /// <summary>
    /// Half the length of the box's shadow on the axis: a cube with half extents 1 turned 45
    /// degrees about Y reaches 0.707 + 0.707 = 1.414 along world X.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>
    /// Distance along a unit-length ray to where it enters the shape, with the surface normal there.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Set up front because the helpers write their ref arguments only on a hit, so a miss
        // leaves zeros.
        distance = 0f;
        normal = default;
        return shape.IsSphere
            ? RaySphere(shape, origin, direction, maxDistance, ref distance, ref normal)
            : RayBox(shape, origin, direction, maxDistance, ref distance, ref normal);
    }

    private static bool RaySphere(in WorldShape sphere, Vector3 origin, Vector3 direction, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var toOrigin = origin - sphere.Center;
        // Squared distance to the surface's centre less the squared radius; 0 or less means the
        // ray starts inside or on the sphere.
        var c = toOrigin.LengthSquared() - sphere.Radius * sphere.Radius;
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(toOrigin, direction);
        // Solves t² + 2bt + c = 0, which holds only for a unit direction. With radius 1 and the
        // centre 5 ahead, b = -5 and c = 24, so the root is 1 and t = 4. A positive b points away
        // from the sphere.
        var discriminant = b * b - c;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Vector3.Normalize(origin + direction * t - sphere.Center);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, ref float distance, ref Vector3 normal)
    {
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var toOrigin = origin - box.Center;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var start = Vector3.Dot(toOrigin, axes[i]);
            var speed = Vector3.Dot(direction, axes[i]);
            // A ray parallel to this pair of faces never crosses them, and dividing by its speed
            // would blow up; it can hit only if it starts strictly between them.
            if (MathF.Abs(speed) < Epsilon)
            {
                if (MathF.Abs(start) >= half[i])
                {
                    return false;
                }

                continue;
            }

            var near = (-half[i] - start) / speed;
            var far = (half[i] - start) / speed;
            var faceNormal = -axes[i];
            // Travelling against the axis meets the positive face first, so the crossings swap and
            // the normal flips with them.
            if (near > far)
            {
                (near, far) = (far, near);
                faceNormal = axes[i];
            }

            // The ray is inside the box only once it is between all three pairs of faces, so the
            // latest entry counts, and its face gives the normal.
            if (near > enter)
            {
                enter = near;
                enterAxis = faceNormal;
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative entry means the ray starts inside or the box lies behind it.
        if (enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = enterAxis;
        return true;
    }
}
