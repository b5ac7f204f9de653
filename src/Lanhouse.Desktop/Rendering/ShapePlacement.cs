using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Where a shape renderer's unit shape sits in the world, the sphere that bounds it, and how wide its round part is
/// (a sphere's widest axis; the width of a capsule, cylinder or cone), which says how finely it must be cut.
/// </summary>
public readonly record struct ShapePlacement(Matrix4x4 Model, Vector3 Centre, float Radius, float CapsuleRatio, float RoundWidth)
{
    public static ShapePlacement Of(ShapeRenderer renderer) => Of(renderer, Matrix4x4.Identity);

    /// <summary>The placement moved further by <paramref name="pose"/> (a world matrix; see <see cref="PoseMotion"/>).</summary>
    public static ShapePlacement Of(ShapeRenderer renderer, in Matrix4x4 pose) => Of(renderer, 0f, pose);

    /// <summary>
    /// The placement of a limb swung forward by <paramref name="swing"/> radians about its object's origin (the joint),
    /// then moved by <paramref name="pose"/>.
    /// </summary>
    public static ShapePlacement Of(ShapeRenderer renderer, float swing, in Matrix4x4 pose) => Of(renderer, swing, null, pose);

    /// <summary>
    /// As <see cref="Of(ShapeRenderer, float, in Matrix4x4)"/>, the swing taken about <paramref name="joint"/> (an object
    /// above the shape's, such as the arm whose hand holds it) rather than about the shape's own object.
    /// </summary>
    public static ShapePlacement Of(ShapeRenderer renderer, float swing, Transform? joint, in Matrix4x4 pose)
    {
        var local = Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset);
        Matrix4x4 model;
        if (swing == 0f)
        {
            model = local * renderer.Transform.LocalToWorldMatrix;
        }
        else if (joint is null || joint == renderer.Transform)
        {
            // The character faces +Z; turning about -X lifts a hanging limb towards the front.
            model = local * Matrix4x4.CreateRotationX(-swing) * renderer.Transform.LocalToWorldMatrix;
        }
        else
        {
            var jointToWorld = joint.LocalToWorldMatrix;
            var toJoint = renderer.Transform.LocalToWorldMatrix * (Matrix4x4.Invert(jointToWorld, out var inverse) ? inverse : Matrix4x4.Identity);
            model = local * toJoint * Matrix4x4.CreateRotationX(-swing) * jointToWorld;
        }

        if (!pose.IsIdentity)
        {
            model *= pose;
        }

        var xAxis = new Vector3(model.M11, model.M12, model.M13).Length();
        var yAxis = new Vector3(model.M21, model.M22, model.M23).Length();
        var zAxis = new Vector3(model.M31, model.M32, model.M33).Length();
        var radius = 0.5f * MathF.Sqrt(xAxis * xAxis + yAxis * yAxis + zAxis * zAxis);
        var width = MathF.Max(xAxis, zAxis);
        var ratio = renderer.Shape == PrimitiveShape.Capsule && width > 0
            ? PrimitiveMeshes.QuantizeCapsuleRatio(yAxis / width)
            : 1f;
        var round = renderer.Shape == PrimitiveShape.Sphere ? MathF.Max(width, yAxis) : width;
        return new ShapePlacement(model, model.Translation, radius, ratio, round);
    }

    /// <summary>A mirroring placement (an odd number of negative scales) turns the triangles inside out.</summary>
    public bool IsMirrored => Model.GetDeterminant() < 0;
}
