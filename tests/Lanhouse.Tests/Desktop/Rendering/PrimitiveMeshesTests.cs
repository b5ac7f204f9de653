/*
 * Checks the generated meshes for the primitive shapes and the merging of meshes in
 * MeshData.Append. One table of shape, ratio and detail feeds three tests of rules that every
 * listed mesh must keep: it fills its box, its triangles agree with its normals, and no vertex is
 * stored twice. Further tests cover the capsule's proportions and the steps of its ratio. The last
 * ones append meshes with a mirroring transform or a tint and look at winding, normals and
 * colours.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class PrimitiveMeshesTests
{
    public static TheoryData<PrimitiveShape, float, string> Shapes => new()
    {
        { PrimitiveShape.Box, 1f, "high" },
        { PrimitiveShape.Cylinder, 1f, "high" },
        { PrimitiveShape.Cylinder, 1f, "low" },
        { PrimitiveShape.Cylinder, 1f, "tiny" },
        { PrimitiveShape.Sphere, 1f, "high" },
        { PrimitiveShape.Sphere, 1f, "low" },
        { PrimitiveShape.Sphere, 1f, "tiny" },
        { PrimitiveShape.Sphere, 1f, "dot" },
        { PrimitiveShape.Capsule, 1f, "high" },
        { PrimitiveShape.Capsule, 2.5f, "high" },
        { PrimitiveShape.Capsule, 8f, "low" },
        { PrimitiveShape.Capsule, 3.5f, "tiny" },
        { PrimitiveShape.Capsule, 4f, "dot" },
        { PrimitiveShape.Plane, 1f, "high" },
        { PrimitiveShape.Cone, 1f, "high" },
        { PrimitiveShape.Cone, 1f, "low" },
        { PrimitiveShape.Cone, 1f, "dot" },
        { PrimitiveShape.Bills, 1f, "high" },
    };

    /// <summary>
    /// A name other than high, low or tiny is built as a dot, so a misspelt one in the table would
    /// not fail.
    /// </summary>
    private static MeshData Build(PrimitiveShape shape, float ratio, string detail) =>
        PrimitiveMeshes.Build(shape, ratio, detail switch
        {
            "high" => MeshDetail.High,
            "low" => MeshDetail.Low,
            "tiny" => MeshDetail.Tiny,
            _ => MeshDetail.Dot,
        });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_fills_the_unit_box_exactly(PrimitiveShape shape, float ratio, string detail)
    {
        var mesh = Build(shape, ratio, detail);
        // The smallest and largest value per axis over all positions. To touch all four sides, a
        // round shape needs a vertex on both ends of the X axis and of the Z axis.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);

        // A plane has no thickness and lies at Y 0, halfway up the box.
        var expectedMinY = shape == PrimitiveShape.Plane ? 0f : -0.5f;
        var expectedMaxY = shape == PrimitiveShape.Plane ? 0f : 0.5f;
        AssertClose(new Vector3(-0.5f, expectedMinY, -0.5f), min);
        AssertClose(new Vector3(0.5f, expectedMaxY, 0.5f), max);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outwards_and_agree_with_their_normals(PrimitiveShape shape, float ratio, string detail)
    {
        var mesh = Build(shape, ratio, detail);
        Assert.True(mesh.TriangleCount > 0);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var geometric = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no dependable direction, so it is left out of
            // both checks.
            if (geometric.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var centroid = (a + b + c) / 3;
            var shading = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(geometric, shading) > 0, $"{shape} triangle {i / 3} is wound against its normals");
            // A plane runs through the middle itself, so it has no outward side to test.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Bills))
            {
                // Every shape but the stacked notes is convex around its centre line: outward means away from the Y axis or the middle.
                Assert.True(Vector3.Dot(geometric, centroid) > -1e-6f, $"{shape} triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_point_of_a_surface_is_one_vertex_shaded_once(PrimitiveShape shape, float ratio, string detail)
    {
        var mesh = Build(shape, ratio, detail);

        // Seams and poles once carried a copy of a vertex for every column that met there.
        var colors = mesh.Colors.Count == mesh.VertexCount ? mesh.Colors : Enumerable.Repeat(0u, mesh.VertexCount).ToList();
        // Position, normal and colour together identify a vertex. A box corner may appear three
        // times, once for each face's normal, but two equal copies fail. Rounding to four decimals
        // makes copies that differ by float error count as equal.
        var distinct = mesh.Positions.Select((position, i) => (Round(position), Round(mesh.Normals[i]), colors[i])).Distinct().Count();
        Assert.Equal(mesh.VertexCount, distinct);
    }

    [Fact]
    public void A_stretched_capsule_keeps_round_ends_with_a_straight_middle()
    {
        var mesh = PrimitiveMeshes.Capsule(3f, MeshDetail.High);

        // Stretched 3 times taller than wide, the end caps come out as half-spheres: their height is a third of a half.
        var straight = mesh.Positions.Where(p => MathF.Abs(MathF.Sqrt(p.X * p.X + p.Z * p.Z) - 0.5f) < 1e-4f).ToList();
        Assert.Equal(0.5f - 0.5f / 3f, straight.Max(p => p.Y), 3);
        Assert.Equal(-(0.5f - 0.5f / 3f), straight.Min(p => p.Y), 3);
    }

    /// <summary>
    /// The steps are quarters: 2.6 is nearer to 2.5 and 2.7 to 2.75. Ratios under 1 rise to 1 and
    /// large ones stop at MaxCapsuleRatio, but infinity and NaN give 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2.6f, 2.5f)]
    [InlineData(2.7f, 2.75f)]
    [InlineData(40f, PrimitiveMeshes.MaxCapsuleRatio)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Capsule_ratios_come_in_steps_within_limits(float ratio, float expected) =>
        Assert.Equal(expected, PrimitiveMeshes.QuantizeCapsuleRatio(ratio));

    [Fact]
    public void Appending_with_a_mirroring_transform_keeps_triangles_facing_out()
    {
        var merged = new MeshData();
        // The box is mirrored first and then moved, so its middle ends up at X 10. Mirroring
        // reverses the order of corners as seen from outside, so Append must swap it back.
        merged.Append(PrimitiveMeshes.Box(), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 0), 0xFF0000FF);

        for (var i = 0; i < merged.Indices.Count; i += 3)
        {
            var a = merged.Positions[merged.Indices[i]];
            var b = merged.Positions[merged.Indices[i + 1]];
            var c = merged.Positions[merged.Indices[i + 2]];
            // Measured from the box's middle at X 10. From the world origin the side facing it
            // would seem to point inwards.
            var outward = (a + b + c) / 3 - new Vector3(10, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0);
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[i]], outward) > 0);
        }

        Assert.All(merged.Colors, color => Assert.Equal(0xFF0000FFu, color));
    }

    [Fact]
    public void Merged_bills_keep_their_own_colours_tinted_by_the_shape_s()
    {
        var bills = PrimitiveMeshes.Build(PrimitiveShape.Bills);
        Assert.Equal(bills.VertexCount, bills.Colors.Count);
        // The shift binds tighter than the mask, so this takes the byte at bits 16 to 23 and
        // compares it with the top byte. One vertex that passes is enough, here and in the next
        // check.
        Assert.Contains(bills.Colors, color => (color >> 16 & 0xFF) > (color >> 24) + 40);
        Assert.Contains(bills.Colors, color => color >> 24 > 0xF0 && (color >> 8 & 0xFF) > 0xB0);

        var white = new MeshData();
        // Full white leaves the colours exactly as they were, as each byte is multiplied by 255 /
        // 255.
        white.Append(bills, Matrix4x4.Identity, 0xFFFFFFFF);
        Assert.Equal(bills.Colors, white.Colors);
        var dimmed = new MeshData();
        dimmed.Append(bills, Matrix4x4.Identity, 0x808080FF);
        // The product is divided in whole numbers and so rounds down: a byte of 200 becomes 200 *
        // 128 / 255 = 100.
        Assert.All(dimmed.Colors.Zip(bills.Colors), pair => Assert.Equal((pair.Second >> 16 & 0xFF) * 0x80 / 255, pair.First >> 16 & 0xFF));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
