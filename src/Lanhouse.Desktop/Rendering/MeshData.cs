using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU side: positions, normals, optional colours and 16-bit indices, ready to upload.
/// Every triangle is wound so that its geometric normal agrees with its vertex normals, whatever order it was added in.
/// </summary>
public sealed class MeshData
{
    /// <summary>The most vertices one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    /// <summary>Empty, or one RGBA colour per vertex.</summary>
    public List<uint> Colors { get; } = new();

    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        if (Positions.Count >= MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices");
        }

        Positions.Add(position);
        Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var geometric = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var shading = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(geometric, shading) < 0)
        {
            (b, c) = (c, b);
        }

        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Appends <paramref name="source"/> moved by <paramref name="transform"/> and painted <paramref name="rgba"/> (which
    /// tints the source's own colours, if it has them).
    /// </summary>
    public void Append(MeshData source, Matrix4x4 transform, uint rgba)
    {
        if (VertexCount + source.VertexCount > MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices");
        }

        var normalTransform = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0;
        var start = VertexCount;
        var coloured = source.Colors.Count == source.VertexCount;
        for (var i = 0; i < source.VertexCount; i++)
        {
            Positions.Add(Vector3.Transform(source.Positions[i], transform));
            var normal = Vector3.TransformNormal(source.Normals[i], normalTransform);
            Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
            Colors.Add(coloured ? Tint(source.Colors[i], rgba) : rgba);
        }

        for (var i = 0; i < source.Indices.Count; i += 3)
        {
            var a = (ushort)(start + source.Indices[i]);
            var b = (ushort)(start + source.Indices[i + 1]);
            var c = (ushort)(start + source.Indices[i + 2]);
            Indices.Add(a);
            // A mirroring transform turns the winding inside out.
            Indices.Add(mirrored ? c : b);
            Indices.Add(mirrored ? b : c);
        }
    }

    /// <summary>Two RGBA colours multiplied channel by channel.</summary>
    public static uint Tint(uint a, uint b)
    {
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var channel = ((a >> shift) & 0xFF) * ((b >> shift) & 0xFF) / 255;
            result |= channel << shift;
        }

        return result;
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        Indices.Clear();
    }
}
