/*
 * Turns a view-projection matrix into six unit-length planes once, then tests world-space spheres
 * against them by signed distance.
 */
using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards, for culling bounding spheres.</summary>
public readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>Planes of an OpenGL clip volume (-w to w on every axis) for a row-vector view-projection matrix.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // With row vectors, a clip coordinate is the point dotted with a matrix column, so these
        // are columns.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Clip x >= -w means (w + x)·p >= 0, so each sum or difference is already an inward plane.
        return new Frustum(Make(w + x), Make(w - x), Make(w + y), Make(w - y), Make(w + z), Make(w - z));
    }

    /// <summary>
    /// Can accept a sphere just outside a corner, but does not reject one that touches the volume.
    /// </summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    /// <summary>
    /// At radius 2, a centre 1.5 behind the plane passes and one 2.5 behind fails.
    /// </summary>
    private static bool Inside(Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    /// <summary>
    /// Without unit normals, the distance could not be compared with a radius.
    /// </summary>
    private static Plane Make(Vector4 coefficients) => Plane.Normalize(new Plane(coefficients.X, coefficients.Y, coefficients.Z, coefficients.W));
}
