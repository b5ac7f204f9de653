/*
 * Checks the cut-down capsule mesh that drops most of its far side, and the matrix that turns it
 * towards the eye. The first test compares FacingCapsule.Towards with the full capsule, vertex by
 * vertex: the turn must map the capsule onto itself, and points visible from the eye must fall in
 * the kept region. The second test looks at the mesh from FacingCapsule.Build alone, without any
 * placement. The kept region is the half with positive X plus the whole upper end.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class FacingCapsuleTests
{
    public static TheoryData<string, Matrix4x4, Vector3> Views() => new()
    {
        { "a body seen from the venue camera", Matrix4x4.CreateScale(0.5f, 0.72f, 0.34f) * Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateTranslation(2, 0.9f, 3), new Vector3(0, 14, -9) },
        { "an arm lifted under a stack, eye behind", Matrix4x4.CreateScale(0.13f, 0.56f, 0.13f) * Matrix4x4.CreateRotationX(-1.35f) * Matrix4x4.CreateTranslation(-1, 1.2f, 0), new Vector3(0, 3, -12) },
        { "an arm lifted, eye in front and below its middle", Matrix4x4.CreateScale(0.13f, 0.56f, 0.13f) * Matrix4x4.CreateRotationX(-2.8f) * Matrix4x4.CreateTranslation(0, 1.2f, 0), new Vector3(0, 0.2f, 5) },
        { "mirrored", Matrix4x4.CreateScale(-0.2f, 0.68f, 0.22f) * Matrix4x4.CreateTranslation(1, 0.3f, 0), new Vector3(3, 5, -2) },
        { "eye straight down the axis", Matrix4x4.CreateScale(0.3f, 1f, 0.3f), new Vector3(0, 10, 0) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_turned_capsule_is_the_same_one_and_keeps_all_the_eye_can_see(string seen, Matrix4x4 model, Vector3 eye)
    {
        // Vectors are rows here, so the second row is the image of the Y axis and the first that
        // of X, and their lengths are height and width. The first view gives 0.72 / 0.5 = 1.44
        // before it is rounded to a step.
        var ratio = PrimitiveMeshes.QuantizeCapsuleRatio(new Vector3(model.M21, model.M22, model.M23).Length() / new Vector3(model.M11, model.M12, model.M13).Length());
        var whole = PrimitiveMeshes.Capsule(ratio, MeshDetail.High);
        var turned = FacingCapsule.Towards(model, eye);
        Assert.True(Matrix4x4.Invert(model, out var toShape), seen);
        Assert.True(Matrix4x4.Invert(turned, out var toKept), seen);
        var normalsToWorld = Matrix4x4.Transpose(toShape);
        // Goes out through the turned placement and back through the plain one, which leaves just
        // the turn, expressed in the capsule's own space.
        var turn = turned * toShape;

        for (var i = 0; i < whole.VertexCount; i++)
        {
            // Turned about its axis or end over end, a point keeps its distance from the axis and from the middle.
            var moved = Vector3.Transform(whole.Positions[i], turn);
            var point = whole.Positions[i];
            Assert.Equal(new Vector2(point.X, point.Z).Length(), new Vector2(moved.X, moved.Z).Length(), 3);
            Assert.Equal(MathF.Abs(point.Y), MathF.Abs(moved.Y), 3);

            var world = Vector3.Transform(point, model);
            var normal = Vector3.TransformNormal(whole.Normals[i], normalsToWorld);
            // A point counts as seen when its normal leans towards the eye. The small margin
            // leaves out edge-on points, where rounding could decide either way.
            if (Vector3.Dot(normal, eye - world) > 1e-4f)
            {
                // Seen from the eye: in the kept capsule's own space, in front of the axis or on the upper end.
                var kept = Vector3.Transform(world, toKept);
                // Normals need the inverse transpose of the matrix that moves the points. Points
                // go by the inverse of turned, so normals go by its transpose.
                var keptNormal = Vector3.TransformNormal(normal, Matrix4x4.Transpose(turned));
                Assert.True(kept.X > -1e-4f || keptNormal.Y > 1e-4f, $"{seen}: a point the eye sees was left out");
            }
        }

        // A changed sign would reverse the winding on screen, so a mirrored placement has to stay
        // mirrored.
        Assert.Equal(model.GetDeterminant() < 0, turned.GetDeterminant() < 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(4.25f)]
    public void The_kept_part_faces_out_and_leaves_the_back_below_the_upper_end_out(float ratio)
    {
        foreach (var detail in new[] { MeshDetail.Tiny, MeshDetail.Low, MeshDetail.High })
        {
            var whole = PrimitiveMeshes.Capsule(ratio, detail);
            var kept = FacingCapsule.Build(ratio, detail);

            Assert.InRange(kept.TriangleCount, whole.TriangleCount / 2, whole.TriangleCount * 4 / 5);
            for (var i = 0; i < kept.Indices.Count; i += 3)
            {
                var a = kept.Positions[kept.Indices[i]];
                var b = kept.Positions[kept.Indices[i + 1]];
                var c = kept.Positions[kept.Indices[i + 2]];
                // The sum of the corners points from the capsule's middle to the triangle, so a
                // positive product means it faces out. The tolerance lets slivers of no area pass.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > -1e-6f, $"triangle {i / 3} faces inwards");
                // The upper end begins at 0.5 - 0.5 / ratio: 0 at ratio 1, about 0.38 at 4.25. One
                // corner in front of the axis or at that height is enough.
                Assert.True(Math.Max(a.X, Math.Max(b.X, c.X)) > 1e-4f || Math.Max(a.Y, Math.Max(b.Y, c.Y)) > 0.5f - 0.5f / ratio - 1e-4f, $"triangle {i / 3} lies behind, below the upper end");
            }
        }
    }
}
