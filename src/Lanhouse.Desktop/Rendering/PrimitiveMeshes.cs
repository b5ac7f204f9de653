using System.Numerics;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// The unit shapes, each filling the box from -0.5 to 0.5 on every axis (the plane lies flat at y = 0):
/// a box, a cylinder and a cone standing on Y, a sphere, and a capsule whose round ends stay round however it is stretched.
/// </summary>
public static class PrimitiveMeshes
{

    /// <summary>Capsules come in height-to-width ratios rounded to this step, one mesh per ratio.</summary>
    public const float CapsuleRatioStep = 0.25f;
    public const float MaxCapsuleRatio = 8f;

    public static MeshData Build(PrimitiveShape shape, float capsuleRatio = 2f, MeshDetail? detail = null) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Cylinder => Cylinder(detail ?? MeshDetail.High),
        PrimitiveShape.Sphere => Sphere(detail ?? MeshDetail.High),
        PrimitiveShape.Capsule => Capsule(capsuleRatio, detail ?? MeshDetail.High),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Cone => Cone(detail ?? MeshDetail.High),
        PrimitiveShape.Bills => BillStackMesh.Build(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a primitive shape"),
    };

    /// <summary>The ratio a capsule mesh is built for, given the stretched capsule's height over its width.</summary>
    public static float QuantizeCapsuleRatio(float heightOverWidth)
    {
        if (!float.IsFinite(heightOverWidth) || heightOverWidth <= 1f)
        {
            return 1f;
        }

        var stepped = MathF.Round(heightOverWidth / CapsuleRatioStep) * CapsuleRatioStep;
        return Math.Clamp(stepped, 1f, MaxCapsuleRatio);
    }

    public static MeshData Box()
    {
        var mesh = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3] * 0.5f;
            var v = axes[(axis + 2) % 3] * 0.5f;
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var normal = axes[axis] * sign;
                var centre = normal * 0.5f;
                var a = mesh.AddVertex(centre - u - v, normal);
                var b = mesh.AddVertex(centre + u - v, normal);
                var c = mesh.AddVertex(centre + u + v, normal);
                var d = mesh.AddVertex(centre - u + v, normal);
                mesh.AddQuad(a, b, c, d);
            }
        }

        return mesh;
    }

    public static MeshData Plane()
    {
        var mesh = new MeshData();
        var a = mesh.AddVertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        var b = mesh.AddVertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY);
        var c = mesh.AddVertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY);
        var d = mesh.AddVertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY);
        mesh.AddQuad(a, b, c, d);
        return mesh;
    }

    public static MeshData Cylinder(MeshDetail detail)
    {
        var mesh = new MeshData();
        var bottom = new int[detail.Segments + 1];
        var top = new int[detail.Segments + 1];
        for (var i = 0; i < detail.Segments; i++)
        {
            var around = Around(i, detail.Segments);
            bottom[i] = mesh.AddVertex(around * 0.5f - Vector3.UnitY * 0.5f, around);
            top[i] = mesh.AddVertex(around * 0.5f + Vector3.UnitY * 0.5f, around);
        }

        // The seam closes on the first column's own vertices.
        bottom[detail.Segments] = bottom[0];
        top[detail.Segments] = top[0];

        for (var i = 0; i < detail.Segments; i++)
        {
            mesh.AddQuad(bottom[i], bottom[i + 1], top[i + 1], top[i]);
        }

        AddCap(mesh, 0.5f, Vector3.UnitY, detail.Segments);
        AddCap(mesh, -0.5f, -Vector3.UnitY, detail.Segments);
        return mesh;
    }

    /// <summary>The top of a unit cylinder alone, facing up at y = 0.5: a flat shadow needs no sides or underside.</summary>
    public static MeshData Disc(int segments)
    {
        var mesh = new MeshData();
        AddCap(mesh, 0.5f, Vector3.UnitY, segments);
        return mesh;
    }

    public static MeshData Cone(MeshDetail detail)
    {
        var mesh = new MeshData();
        // The side's normal leans up by the slope of a cone 1 high and 0.5 in radius.
        const float slope = 0.5f;
        // Neighbouring sides share their base corners; each side has an apex of its own, leaning its way.
        var rim = new int[detail.Segments];
        for (var i = 0; i < detail.Segments; i++)
        {
            var here = Around(i, detail.Segments);
            rim[i] = mesh.AddVertex(here * 0.5f - Vector3.UnitY * 0.5f, here + Vector3.UnitY * slope);
        }

        for (var i = 0; i < detail.Segments; i++)
        {
            var middle = Around(i + 0.5f, detail.Segments);
            var apex = mesh.AddVertex(Vector3.UnitY * 0.5f, middle + Vector3.UnitY * slope);
            mesh.AddTriangle(rim[i], rim[(i + 1) % detail.Segments], apex);
        }

        AddCap(mesh, -0.5f, -Vector3.UnitY, detail.Segments);
        return mesh;
    }

    public static MeshData Sphere(MeshDetail detail) => Ellipsoid(1f, straightHalfHeight: 0f, detail);

    /// <summary>
    /// A capsule for a given height-to-width ratio: two half-spheres squashed by 1/ratio on Y, so that once the
    /// object is stretched to that ratio they come out round, with a straight section between them.
    /// </summary>
    public static MeshData Capsule(float heightOverWidth, MeshDetail detail)
    {
        var ratio = Math.Max(1f, heightOverWidth);
        var capHeight = 0.5f / ratio;
        return Ellipsoid(ratio, straightHalfHeight: 0.5f - capHeight, detail);
    }

    // Rings of latitude from the south pole up; a straight section splits the sphere at its equator.
    private static MeshData Ellipsoid(float ratio, float straightHalfHeight, MeshDetail detail)
    {
        var mesh = new MeshData();
        var capHeight = 0.5f / ratio;
        var rings = new List<int[]>();
        for (var ring = 0; ring <= detail.Rings; ring++)
        {
            var latitude = -MathF.PI / 2 + MathF.PI * ring / detail.Rings;
            if (ring == detail.Rings / 2 && straightHalfHeight > 0)
            {
                // The equator appears twice: at the top of the lower cap and at the bottom of the upper one.
                rings.Add(AddRing(mesh, latitude, capHeight, -straightHalfHeight, detail.Segments));
                rings.Add(AddRing(mesh, latitude, capHeight, straightHalfHeight, detail.Segments));
            }
            else
            {
                var shift = ring < detail.Rings / 2 ? -straightHalfHeight : straightHalfHeight;
                rings.Add(AddRing(mesh, latitude, capHeight, shift, detail.Segments));
            }
        }

        for (var ring = 0; ring + 1 < rings.Count; ring++)
        {
            for (var i = 0; i < detail.Segments; i++)
            {
                var lower = rings[ring];
                var upper = rings[ring + 1];
                if (mesh.Positions[lower[i]] == mesh.Positions[lower[i + 1]])
                {
                    mesh.AddTriangle(lower[i], upper[i + 1], upper[i]);
                }
                else if (mesh.Positions[upper[i]] == mesh.Positions[upper[i + 1]])
                {
                    mesh.AddTriangle(lower[i], lower[i + 1], upper[i]);
                }
                else
                {
                    mesh.AddQuad(lower[i], lower[i + 1], upper[i + 1], upper[i]);
                }
            }
        }

        return mesh;
    }

    private static int[] AddRing(MeshData mesh, float latitude, float capHeight, float shift, int segments)
    {
        var ring = new int[segments + 1];
        var radius = 0.5f * MathF.Cos(latitude);
        if (MathF.Abs(radius) < 1e-6f)
        {
            radius = 0f;
        }

        var height = capHeight * MathF.Sin(latitude);
        if (radius == 0f)
        {
            // A pole is one vertex: every column meets there with the same position and normal.
            Array.Fill(ring, mesh.AddVertex(Vector3.UnitY * (height + shift), Vector3.UnitY * MathF.Sign(latitude)));
            return ring;
        }

        for (var i = 0; i < segments; i++)
        {
            var around = Around(i, segments);
            var position = around * radius + Vector3.UnitY * (height + shift);
            // The normal of a squashed sphere is its gradient: it stays right once the object stretches it round.
            var gradient = around * MathF.Cos(latitude) / 0.5f + Vector3.UnitY * MathF.Sin(latitude) / capHeight;
            ring[i] = mesh.AddVertex(position, gradient);
        }

        // Every vertex is shaded once per shape drawn, so the seam closes on the first column rather than a copy of it.
        ring[segments] = ring[0];
        return ring;
    }

    private static void AddCap(MeshData mesh, float y, Vector3 normal, int segments)
    {
        var centre = mesh.AddVertex(Vector3.UnitY * y, normal);
        var first = mesh.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            mesh.AddVertex(Around(i, segments) * 0.5f + Vector3.UnitY * y, normal);
        }

        for (var i = 0; i < segments; i++)
        {
            mesh.AddTriangle(centre, first + i, first + (i + 1) % segments);
        }
    }

    private static Vector3 Around(float step, int segments)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }
}
