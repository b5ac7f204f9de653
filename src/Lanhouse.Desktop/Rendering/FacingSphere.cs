using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A round shape drawn as the half of it that can face the camera. Turning a unit sphere about its centre leaves it
/// the same sphere, so each shape's unit sphere is turned until its pole points at the eye (in the shape's own space,
/// where any stretch of the ellipsoid is undone), and only the half around that pole is drawn: the outline and the
/// shading stay as they were, and the back half, which the GPU would have shaded and then thrown away, costs nothing.
/// </summary>
public static class FacingSphere
{
    /// <summary>
    /// The upper half of the unit sphere (pole at +Y, rim at y = 0), cut with the full sphere's segments and its spacing
    /// of rings, so the rim is the outline and the bands are the ones the whole sphere shows from that side.
    /// </summary>
    public static MeshData Build(MeshDetail detail)
    {
        var mesh = new MeshData();
        var bands = Math.Max(1, detail.Rings / 2);
        var pole = mesh.AddVertex(new Vector3(0, 0.5f, 0), Vector3.UnitY);
        var above = new int[detail.Segments];
        Array.Fill(above, pole);
        for (var band = 1; band <= bands; band++)
        {
            var fromPole = MathF.PI / 2 * band / bands;
            var ring = new int[detail.Segments];
            for (var i = 0; i < detail.Segments; i++)
            {
                var angle = MathF.Tau * i / detail.Segments;
                var normal = new Vector3(MathF.Cos(angle) * MathF.Sin(fromPole), MathF.Cos(fromPole), MathF.Sin(angle) * MathF.Sin(fromPole));
                ring[i] = mesh.AddVertex(normal * 0.5f, normal);
            }

            for (var i = 0; i < detail.Segments; i++)
            {
                var next = (i + 1) % detail.Segments;
                if (band == 1)
                {
                    mesh.AddTriangle(pole, ring[i], ring[next]);
                }
                else
                {
                    mesh.AddQuad(above[i], above[next], ring[next], ring[i]);
                }
            }

            above = ring;
        }

        return mesh;
    }

    /// <summary>
    /// The placement <paramref name="model"/> of a unit sphere turned about the sphere's centre so that the half
    /// <see cref="Build"/> makes faces <paramref name="eye"/> (a world point). Where the eye is at the centre or the
    /// placement is flat, returns it unchanged.
    /// </summary>
    public static Matrix4x4 Towards(in Matrix4x4 model, Vector3 eye)
    {
        if (!TryEyeInShape(model, eye, out var local))
        {
            return model;
        }

        var length = local.Length();
        if (!(length > 1e-6f))
        {
            return model;
        }

        var pole = local / length;
        // Any axis across the pole will do; take the one further from it of X and Z, so the cross product stays large.
        var across = MathF.Abs(pole.X) < 0.7f ? Vector3.UnitX : Vector3.UnitZ;
        var zAxis = Vector3.Normalize(Vector3.Cross(across, pole));
        var xAxis = Vector3.Cross(pole, zAxis);
        // Rows X, pole, Z, with Z = X × pole: a proper rotation, so the triangles keep their winding.
        var turn = new Matrix4x4(
            xAxis.X, xAxis.Y, xAxis.Z, 0,
            pole.X, pole.Y, pole.Z, 0,
            zAxis.X, zAxis.Y, zAxis.Z, 0,
            0, 0, 0, 1);
        return turn * model;
    }

    /// <summary>
    /// <paramref name="eye"/> (a world point) in the own space of the shape placed by <paramref name="model"/>, where
    /// its unit shape sits at the origin; false for a flat placement, which has no such space.
    /// </summary>
    public static bool TryEyeInShape(in Matrix4x4 model, Vector3 eye, out Vector3 local)
    {
        // Solve eye = x·X + y·Y + z·Z + T for the placement's axes X, Y, Z.
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var yz = Vector3.Cross(y, z);
        var determinant = Vector3.Dot(x, yz);
        if (MathF.Abs(determinant) < 1e-12f || !float.IsFinite(determinant))
        {
            local = default;
            return false;
        }

        var offset = eye - model.Translation;
        local = new Vector3(Vector3.Dot(offset, yz), Vector3.Dot(offset, Vector3.Cross(z, x)), Vector3.Dot(offset, Vector3.Cross(x, y))) / determinant;
        return true;
    }
}
