/*
 * Checks the per-instance data handed to the shape shader: the combined matrix, the three columns
 * that turn normals, and the byte layout. The first two are computed by ShapeInstance.Of from
 * model, view and projection. The layout is checked on an instance built field by field, so that
 * known values can be looked for at known offsets.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Lanhouse.Desktop.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class ShapeInstanceTests
{
    /// <summary>
    /// The name is there to say which placement failed. The last case turns before it stretches,
    /// which leaves the box's axes no longer square to one another, so transforming a normal like
    /// an ordinary direction would tilt it off its face.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "moved", Matrix4x4.CreateTranslation(3, 1, -2) },
        { "stretched", Matrix4x4.CreateScale(4, 0.5f, 1) },
        { "stretched and turned", Matrix4x4.CreateScale(0.3f, 2, 5) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "mirrored", Matrix4x4.CreateScale(-1, 2, 1) * Matrix4x4.CreateRotationY(0.5f) },
        { "skewed by a stretched parent", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_normal_matrix_keeps_every_face_normal_square_to_its_face_and_pointing_out(string placed, Matrix4x4 model)
    {
        var instance = ShapeInstance.Of(model, Matrix4x4.Identity, Matrix4x4.Identity, Raylib_cs.Color.White);
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (var axis = 0; axis < 3; axis++)
        {
            // A face of the unit box: its normal, and two directions along it.
            var normal = axes[axis];
            // The remainder wraps round the three axes: for axis 2 the directions along the face
            // are axes 0 and 1.
            var along = axes[(axis + 1) % 3];
            var across = axes[(axis + 2) % 3];
            // The shader multiplies the vertex normal by the matrix whose columns are the three given.
            var shaded = Vector3.Normalize(instance.NormalX * normal.X + instance.NormalY * normal.Y + instance.NormalZ * normal.Z);

            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them and the tolerance does not depend on the placement's scale.
            Assert.True(MathF.Abs(Vector3.Dot(shaded, Vector3.Normalize(Vector3.TransformNormal(along, model)))) < 1e-5f, placed);
            Assert.True(MathF.Abs(Vector3.Dot(shaded, Vector3.Normalize(Vector3.TransformNormal(across, model)))) < 1e-5f, placed);
            // A normal pointing into the box would pass both checks above. The sign tells them
            // apart, which matters for the mirrored case, where the determinant is negative.
            Assert.True(Vector3.Dot(shaded, Vector3.TransformNormal(normal, model)) > 0, placed);
        }
    }

    [Fact]
    public void The_matrix_goes_model_then_view_then_projection()
    {
        var model = Matrix4x4.CreateTranslation(1, 2, 3);
        var view = Matrix4x4.CreateRotationY(0.3f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5f, 0.3f, 1000f);

        var instance = ShapeInstance.Of(model, view, projection, Raylib_cs.Color.White);

        // System.Numerics multiplies row vectors from the left, so the first transform applied
        // stands first. The comparison is exact, so the products must also be grouped as (model *
        // view) * projection to round alike.
        Assert.Equal(model * view * projection, instance.ModelViewProjection);
    }

    [Fact]
    public void The_layout_in_memory_is_the_one_the_shader_attributes_read()
    {
        var instance = new ShapeInstance(Matrix4x4.Identity, Vector3.UnitX, new Vector3(7, 8, 9), Vector3.UnitZ, new Raylib_cs.Color(10, 20, 30, 40));
        var bytes = MemoryMarshal.AsBytes(new ReadOnlySpan<ShapeInstance>(in instance));

        Assert.Equal(ShapeInstance.Stride, bytes.Length);
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, bytes.Slice(ShapeInstance.ColorOffset, 4).ToArray());
        // A Vector3 takes 12 bytes and a float 4, so this skips the first normal column and the X
        // of the second, and lands on its Y, which is 8.
        Assert.Equal(8f, BitConverter.ToSingle(bytes.Slice(ShapeInstance.NormalOffset + 12 + 4, 4)));
        Assert.Equal(1f, BitConverter.ToSingle(bytes.Slice(0, 4)));
    }
}
