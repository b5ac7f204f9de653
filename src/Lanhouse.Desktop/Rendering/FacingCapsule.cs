using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A capsule drawn without the part that can never face the camera. The unit capsule is the same capsule turned
/// about its own axis, or turned end over end, so each one is turned until its front (+X) looks towards the eye and
/// its top end is the end on the eye's side (in the shape's own space, where any stretch is undone). From there the
/// back of the straight middle and the back of the lower end always face away, whatever the height of the eye, and
/// are left out: the outline and the shading stay as they were.
/// </summary>
public static class FacingCapsule
{
    /// <summary>The capsule of <see cref="PrimitiveMeshes.Capsule"/> less the back of its middle and of its lower end.</summary>
    public static MeshData Build(float heightOverWidth, MeshDetail detail)
    {
        var whole = PrimitiveMeshes.Capsule(heightOverWidth, detail);
        var mesh = new MeshData();
        var kept = new int[whole.VertexCount];
        Array.Fill(kept, -1);
        for (var i = 0; i < whole.Indices.Count; i += 3)
        {
            if (Hidden(whole, whole.Indices[i]) && Hidden(whole, whole.Indices[i + 1]) && Hidden(whole, whole.Indices[i + 2]))
            {
                continue;
            }

            // Copied in the order the triangle names them; the whole mesh's winding already faces out.
            for (var corner = 0; corner < 3; corner++)
            {
                var index = whole.Indices[i + corner];
                if (kept[index] < 0)
                {
                    kept[index] = mesh.AddVertex(whole.Positions[index], whole.Normals[index]);
                }

                mesh.Indices.Add((ushort)kept[index]);
            }
        }

        return mesh;
    }

    /// <summary>
    /// The placement <paramref name="model"/> of a unit capsule turned about its axis, and end over end when the eye
    /// is below its middle, so that the part <see cref="Build"/> keeps faces <paramref name="eye"/> (a world point).
    /// A flat placement is returned unchanged.
    /// </summary>
    public static Matrix4x4 Towards(in Matrix4x4 model, Vector3 eye)
    {
        if (!FacingSphere.TryEyeInShape(model, eye, out var local))
        {
            return model;
        }

        var across = new Vector2(local.X, local.Z);
        var front = across.LengthSquared() > 1e-12f ? Vector2.Normalize(across) : Vector2.UnitX;
        var up = local.Y < 0 ? -1f : 1f;
        // Rows: where the front, the top and the side go; the side is front × top, so the turn keeps the winding.
        var turn = new Matrix4x4(
            front.X, 0, front.Y, 0,
            0, up, 0, 0,
            -up * front.Y, 0, up * front.X, 0,
            0, 0, 0, 1);
        return turn * model;
    }

    // Behind the axis (the eye is towards +X) and not on the upper end: the straight middle's normals are level,
    // the lower end's point down.
    private static bool Hidden(MeshData mesh, int vertex) => mesh.Positions[vertex].X <= 1e-5f && mesh.Normals[vertex].Y <= 1e-5f;
}
