/*
 * Checks the shading painted into vertex colours when still shapes are appended to a merged mesh.
 * Floors get an extra middle vertex so they can be lighter there than at the edges, tall shapes
 * get a lighter top, and small or low ones keep their colour. Each test appends to an empty
 * MeshData and reads back its positions, normals and colours.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class StillSurfacesTests
{
    private const uint Grey = 0x808080FF;

    [Fact]
    public void A_floor_is_lit_in_its_middle_and_darker_at_its_edges_while_a_small_pad_stays_even()
    {
        var merged = new MeshData();
        // The quarter turn swaps the sides, so the half sizes become 2 on X and 3 on Z. Around the
        // middle at (3, 1) the far corner is then (5, 4).
        var floor = Matrix4x4.CreateScale(6, 1, 4) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(3, 0.005f, 1);
        Assert.Equal(5, StillSurfaces.VertexCountOf(PrimitiveShape.Plane, PrimitiveMeshes.Plane(), floor));
        StillSurfaces.Append(merged, PrimitiveShape.Plane, PrimitiveMeshes.Plane(), floor, Grey);

        Assert.True(Vector3.Distance(new Vector3(3, 0.005f, 1), merged.Positions[4]) < 1e-4f, $"middle at {merged.Positions[4]}");
        Assert.Equal(StillSurfaces.Scale(Grey, StillSurfaces.MiddleLight), merged.Colors[4]);
        // The corners come first, at 0 to 3, and the added middle is vertex 4.
        Assert.All(merged.Colors.Take(4), colour => Assert.Equal(StillSurfaces.Scale(Grey, StillSurfaces.EdgeShade), colour));
        // Turned a quarter round, the floor is 4 wide and 6 deep.
        Assert.True(Vector3.Distance(new Vector3(5, 0.005f, 4), Vector3.Max(merged.Positions[0], merged.Positions[2])) < 1e-4f);
        // Four triangles all facing up.
        Assert.Equal(4, merged.TriangleCount);

        var pad = new MeshData();
        StillSurfaces.Append(pad, PrimitiveShape.Plane, PrimitiveMeshes.Plane(), Matrix4x4.CreateScale(1.2f, 1, 1.2f), Grey);
        Assert.Equal(4, pad.VertexCount);
        Assert.All(pad.Colors, colour => Assert.Equal(Grey, colour));
    }

    [Fact]
    public void Only_the_top_of_a_tall_shape_is_painted_lighter()
    {
        var box = PrimitiveMeshes.Box();
        var wall = new MeshData();
        // Each box is raised by half its height to stand on the ground. The wall reaches 1.5 and
        // gets the lighter top; the desk stops at 0.74 and does not.
        StillSurfaces.Append(wall, PrimitiveShape.Box, box, Matrix4x4.CreateScale(4, 1.5f, 0.2f) * Matrix4x4.CreateTranslation(0, 0.75f, 0), Grey);
        var desk = new MeshData();
        StillSurfaces.Append(desk, PrimitiveShape.Box, box, Matrix4x4.CreateScale(1, 0.74f, 1) * Matrix4x4.CreateTranslation(0, 0.37f, 0), Grey);

        for (var i = 0; i < wall.VertexCount; i++)
        {
            var top = wall.Normals[i].Y > 0.9f;
            Assert.Equal(top ? StillSurfaces.Scale(Grey, StillSurfaces.TopLight) : Grey, wall.Colors[i]);
        }

        Assert.All(desk.Colors, colour => Assert.Equal(Grey, colour));
        // 0xF0 is 240, and 240 times 1.12 is about 269, so each channel must stop at 255 instead
        // of wrapping round.
        Assert.Equal(0xFFFFFFFFu, StillSurfaces.Scale(0xF0F0F0FF, 1.12f));
    }
}
