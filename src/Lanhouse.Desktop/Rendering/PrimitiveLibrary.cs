using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>Each unit shape built once, both as triangles (for merging) and uploaded (for drawing one by one).</summary>
public sealed class PrimitiveLibrary : IDisposable
{
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio), MeshData> data = new();
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio), GpuMesh> uploaded = new();

    public MeshData GetData(PrimitiveShape shape, float capsuleRatio)
    {
        var key = Key(shape, capsuleRatio);
        if (!data.TryGetValue(key, out var mesh))
        {
            mesh = PrimitiveMeshes.Build(key.Shape, key.Ratio);
            data[key] = mesh;
        }

        return mesh;
    }

    public GpuMesh GetMesh(PrimitiveShape shape, float capsuleRatio)
    {
        var key = Key(shape, capsuleRatio);
        if (!uploaded.TryGetValue(key, out var mesh))
        {
            mesh = new GpuMesh(GetData(shape, capsuleRatio));
            uploaded[key] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values)
        {
            mesh.Dispose();
        }

        uploaded.Clear();
    }

    private static (PrimitiveShape Shape, float Ratio) Key(PrimitiveShape shape, float capsuleRatio) =>
        (shape, shape == PrimitiveShape.Capsule ? PrimitiveMeshes.QuantizeCapsuleRatio(capsuleRatio) : 1f);
}
