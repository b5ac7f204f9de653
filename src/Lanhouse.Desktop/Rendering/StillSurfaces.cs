using System.Numerics;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// The surface looks baked into merged still meshes as they are built, so they cost nothing a frame: a floor (a flat
/// plane lying at floor height, square to the world's axes, at least <see cref="PoolSize"/> across) is lit in its
/// middle and a shade darker towards its edges, and the tops of tall shapes (the walls') are painted a shade lighter.
/// </summary>
public static class StillSurfaces
{
    /// <summary>How a floor's edges and middle are shaded.</summary>
    public const float EdgeShade = 0.92f;
    public const float MiddleLight = 1.07f;

    /// <summary>Floors smaller than this either way (pads, trays, rugs) stay evenly lit.</summary>
    public const float PoolSize = 2f;

    /// <summary>How much lighter a tall shape's top is.</summary>
    public const float TopLight = 1.12f;

    /// <summary>Faces turned up higher than this are tops of tall shapes.</summary>
    public const float TopHeight = 1.2f;

    /// <summary>Planes this high or lower are floors.</summary>
    public const float FloorHeight = 0.03f;

    /// <summary>
    /// Whether a still shape is a floor laid with tiles (<see cref="ShapeRenderer.Tiled"/>, and a floor as this class
    /// means it), whose merged mesh the window draws with the tile joints of <see cref="FloorShader"/>.
    /// </summary>
    public static bool IsTiledFloor(bool tiled, PrimitiveShape kind, in Matrix4x4 model) => tiled && TryFloorArea(kind, model, out _);

    /// <summary>How many vertices <see cref="Append"/> adds for this shape.</summary>
    public static int VertexCountOf(PrimitiveShape kind, MeshData shape, in Matrix4x4 model) =>
        TryFloorArea(kind, model, out _) ? 5 : shape.VertexCount;

    /// <summary>Appends the shape to <paramref name="merged"/> as <see cref="MeshData.Append"/> does, with a floor's light and the lighter tops.</summary>
    public static void Append(MeshData merged, PrimitiveShape kind, MeshData shape, in Matrix4x4 model, uint rgba)
    {
        if (TryFloorArea(kind, model, out var area))
        {
            AppendPool(merged, area, model.M42, rgba);
            return;
        }

        var start = merged.VertexCount;
        merged.Append(shape, model, rgba);
        for (var i = start; i < merged.VertexCount; i++)
        {
            if (merged.Normals[i].Y > 0.9f && merged.Positions[i].Y > TopHeight)
            {
                merged.Colors[i] = Scale(merged.Colors[i], TopLight);
            }
        }
    }

    /// <summary>Each RGB channel multiplied by <paramref name="factor"/> (kept within 255); alpha unchanged.</summary>
    public static uint Scale(uint rgba, float factor)
    {
        var result = rgba & 0xFF;
        for (var shift = 8; shift < 32; shift += 8)
        {
            var channel = (uint)Math.Min(255f, MathF.Round(((rgba >> shift) & 0xFF) * factor));
            result |= channel << shift;
        }

        return result;
    }

    // The floor's extent on the ground (min x, min z, max x, max z), when the shape is a floor square to the axes.
    private static bool TryFloorArea(PrimitiveShape kind, in Matrix4x4 model, out Vector4 area)
    {
        area = default;
        if (kind != PrimitiveShape.Plane || model.M42 > FloorHeight)
        {
            return false;
        }

        var corner = Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), model);
        var alongX = Vector3.Transform(new Vector3(0.5f, 0, -0.5f), model) - corner;
        var alongZ = Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), model) - corner;
        var up = Vector3.Cross(alongZ, alongX);
        var square = MathF.Abs(alongX.Y) < 1e-4f && MathF.Abs(alongZ.Y) < 1e-4f
            && (MathF.Abs(alongX.X) < 1e-4f || MathF.Abs(alongX.Z) < 1e-4f)
            && (MathF.Abs(alongZ.X) < 1e-4f || MathF.Abs(alongZ.Z) < 1e-4f);
        if (!square || up.Y <= 0)
        {
            return false;
        }

        var far = corner + alongX + alongZ;
        area = new Vector4(MathF.Min(corner.X, far.X), MathF.Min(corner.Z, far.Z), MathF.Max(corner.X, far.X), MathF.Max(corner.Z, far.Z));
        return area.Z - area.X >= PoolSize && area.W - area.Y >= PoolSize;
    }

    // The floor as four triangles around its middle: lit there, a shade darker towards its edges, as under a lamp.
    private static void AppendPool(MeshData merged, Vector4 area, float height, uint rgba)
    {
        var first = merged.VertexCount;
        merged.Positions.Add(new Vector3(area.X, height, area.Y));
        merged.Positions.Add(new Vector3(area.Z, height, area.Y));
        merged.Positions.Add(new Vector3(area.Z, height, area.W));
        merged.Positions.Add(new Vector3(area.X, height, area.W));
        merged.Positions.Add(new Vector3((area.X + area.Z) / 2, height, (area.Y + area.W) / 2));
        var edge = Scale(rgba, EdgeShade);
        var middle = Scale(rgba, MiddleLight);
        for (var corner = 0; corner < 5; corner++)
        {
            merged.Normals.Add(Vector3.UnitY);
            merged.Colors.Add(corner < 4 ? edge : middle);
        }

        for (var side = 0; side < 4; side++)
        {
            merged.AddTriangle(first + side, first + (side + 1) % 4, first + 4);
        }
    }
}
