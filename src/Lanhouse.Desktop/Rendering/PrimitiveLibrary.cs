using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>Each unit shape built once per detail, both as triangles (for merging) and uploaded (for drawing one by one).</summary>
public sealed class PrimitiveLibrary : IDisposable
{
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio, bool Coarse), MeshData> data = new();
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio, bool Coarse), GpuMesh> uploaded = new();

    public MeshData GetData(PrimitiveShape shape, float capsuleRatio, bool coarse = false)
    {
        var key = Key(shape, capsuleRatio, coarse);
        if (!data.TryGetValue(key, out var mesh))
        {
            mesh = PrimitiveMeshes.Build(key.Shape, key.Ratio, key.Coarse ? MeshDetail.Low : MeshDetail.High);
            data[key] = mesh;
        }

        return mesh;
    }

    public GpuMesh GetMesh(PrimitiveShape shape, float capsuleRatio, bool coarse = false)
    {
        var key = Key(shape, capsuleRatio, coarse);
        if (!uploaded.TryGetValue(key, out var mesh))
        {
            mesh = new GpuMesh(GetData(shape, capsuleRatio, coarse));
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

    // Boxes, planes and bills have no round edges to cut finer or coarser.
    private static (PrimitiveShape Shape, float Ratio, bool Coarse) Key(PrimitiveShape shape, float capsuleRatio, bool coarse) =>
        (shape, shape == PrimitiveShape.Capsule ? PrimitiveMeshes.QuantizeCapsuleRatio(capsuleRatio) : 1f,
            coarse && shape is not (PrimitiveShape.Box or PrimitiveShape.Plane or PrimitiveShape.Bills));
}
