using Lanhouse.Desktop.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class MeshDetailTests
{
    public static TheoryData<float, float, MeshDetail> Sizes => new()
    {
        // A wall-sized shape near the camera, and a capsule whose bounding sphere is large though its round part is thin.
        { 300f, 300f, MeshDetail.High },
        { 65f, 8f, MeshDetail.High },
        // A head across a room, and a customer's eye or arm.
        { 40f, 30f, MeshDetail.Low },
        { 20f, MeshDetail.TinyDetailPixels + 0.5f, MeshDetail.Low },
        { 20f, MeshDetail.TinyDetailPixels, MeshDetail.Tiny },
        { 8f, 5f, MeshDetail.Tiny },
        { 4f, MeshDetail.DotDetailPixels, MeshDetail.Dot },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shapes_are_cut_by_how_big_they_look(float boundingPixels, float roundPixels, MeshDetail expected) =>
        Assert.Equal(expected, MeshDetail.For(boundingPixels, roundPixels));

    [Fact]
    public void The_finer_the_detail_the_more_triangles_a_sphere_takes()
    {
        int Triangles(MeshDetail detail) => PrimitiveMeshes.Sphere(detail).TriangleCount;

        Assert.True(Triangles(MeshDetail.Dot) < Triangles(MeshDetail.Tiny));
        Assert.True(Triangles(MeshDetail.Tiny) < Triangles(MeshDetail.Low));
        Assert.True(Triangles(MeshDetail.Low) < Triangles(MeshDetail.High));
    }
}
