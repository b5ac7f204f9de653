/*
 * Checks the half sphere drawn in place of a whole one, and the matrix that turns its pole towards
 * the eye. FacingSphere.Build makes a dome of radius 0.5 with its pole on +Y and its rim at Y 0.
 * FacingSphere.Towards must place that dome on the very ellipsoid the model matrix describes, so
 * one test carries points between world space, the sphere's own space and the dome's space. The
 * others cover the mesh by itself and the placements that cannot be turned.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class FacingSphereTests
{
    public static TheoryData<string, Matrix4x4, Vector3> Views() => new()
    {
        { "a head seen from the venue camera", Matrix4x4.CreateScale(0.46f) * Matrix4x4.CreateTranslation(2, 1.5f, 3), new Vector3(0, 14, -9) },
        { "flat hair, turned", Matrix4x4.CreateScale(0.44f, 0.2f, 0.42f) * Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(-4, 1.7f, 1), new Vector3(0, 14, -9) },
        { "mirrored", Matrix4x4.CreateScale(-0.5f, 0.3f, 0.5f) * Matrix4x4.CreateTranslation(1, 0, 0), new Vector3(3, 5, -2) },
        { "eye straight above", Matrix4x4.CreateScale(0.3f, 0.1f, 0.3f), new Vector3(0, 10, 0) },
        { "eye along X", Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateTranslation(0, 0, 5), new Vector3(-30, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_turned_half_lies_on_the_same_ellipsoid_and_covers_all_the_eye_can_see(string seen, Matrix4x4 model, Vector3 eye)
    {
        var half = FacingSphere.Build(MeshDetail.Low);
        var turned = FacingSphere.Towards(model, eye);
        Assert.True(Matrix4x4.Invert(model, out var toUnit), seen);
        // The transposed inverse keeps normals at right angles to the surface under uneven scale,
        // as with the flat hair, where the model matrix itself would tilt them.
        var normals = Matrix4x4.Transpose(toUnit);

        for (var i = 0; i < half.VertexCount; i++)
        {
            var world = Vector3.Transform(half.Positions[i], turned);
            // Back in the untouched shape's own space every point is still on its unit sphere.
            Assert.Equal(0.5f, Vector3.Transform(world, toUnit).Length(), 3);
            // Picks out the pole, at Y 0.5. Its unit normal must lie within 60 degrees of the
            // direction to the eye, since the cosine has to exceed 0.5.
            if (half.Positions[i].Y > 0.49f)
            {
                var facing = Vector3.Dot(Vector3.Normalize(WorldNormal(half.Normals[i], turned)), Vector3.Normalize(eye - world));
                Assert.True(facing > 0.5f, $"{seen}: the pole looks away from the eye ({facing})");
            }
        }

        // Every point of the whole ellipsoid the eye can see is on the half drawn: its own-space point is above the rim.
        var full = PrimitiveMeshes.Sphere(MeshDetail.High);
        // The inverse of the turned placement brings world points into the dome's space, where the
        // sign of Y tells which side of the rim they are on.
        Assert.True(Matrix4x4.Invert(turned, out var toHalf), seen);
        for (var i = 0; i < full.VertexCount; i++)
        {
            var world = Vector3.Transform(full.Positions[i], model);
            var normal = Vector3.Normalize(Vector3.TransformNormal(full.Normals[i], normals));
            if (Vector3.Dot(normal, eye - world) > 0)
            {
                Assert.True(Vector3.Transform(world, toHalf).Y > -1e-4f, $"{seen}: a visible point falls below the rim");
            }
        }

        Assert.Equal(model.GetDeterminant() < 0, turned.GetDeterminant() < 0);
    }

    /// <summary>
    /// The ring counts are even, so a ring falls on the equator and forms the rim. With 8 segments
    /// and 4 rings, two bands lie above it: 8 fan triangles and 2 * 8 in the second band make 24.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(8, 4)]
    [InlineData(12, 6)]
    [InlineData(24, 14)]
    public void The_half_is_cut_like_the_whole_sphere_and_faces_out(int segments, int rings)
    {
        var half = FacingSphere.Build(new MeshDetail(segments, rings));

        // A fan round the pole, then two triangles a segment for each further band.
        Assert.Equal(segments * (2 * (rings / 2) - 1), half.TriangleCount);
        // One rim vertex per segment also means that the seam, where the last segment meets the
        // first, holds no second copy.
        Assert.Equal(segments, half.Positions.Count(p => MathF.Abs(p.Y) < 1e-6f));
        for (var i = 0; i < half.Indices.Count; i += 3)
        {
            var a = half.Positions[half.Indices[i]];
            var b = half.Positions[half.Indices[i + 1]];
            var c = half.Positions[half.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void A_flat_placement_or_an_eye_at_the_centre_leaves_the_placement_alone()
    {
        // A zero scale in Y has no inverse, and an eye at the centre gives no direction to turn
        // to. In both cases the matrix must come back exactly equal.
        var flat = Matrix4x4.CreateScale(1, 0, 1);
        var placed = Matrix4x4.CreateTranslation(1, 2, 3);

        Assert.Equal(flat, FacingSphere.Towards(flat, new Vector3(0, 5, 0)));
        Assert.Equal(placed, FacingSphere.Towards(placed, new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// Falls back to the untouched normal when the matrix has no inverse. The result is not of unit
    /// length, so the caller normalizes it.
    /// </summary>
    private static Vector3 WorldNormal(Vector3 normal, Matrix4x4 model) =>
        Matrix4x4.Invert(model, out var inverse) ? Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse)) : normal;
}
