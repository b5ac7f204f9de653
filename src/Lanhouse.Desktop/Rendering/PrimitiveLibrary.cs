using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>Each unit shape built once per detail, both as triangles (for merging) and uploaded (for drawing one by one).</summary>
public sealed class PrimitiveLibrary : IDisposable
{
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio, MeshDetail Detail), MeshData> data = new();
    private readonly Dictionary<(PrimitiveShape Shape, float Ratio, MeshDetail Detail), GpuMesh> uploaded = new();
    private readonly Dictionary<MeshDetail, GpuMesh> facingSpheres = new();
    private readonly Dictionary<(float Ratio, MeshDetail Detail), GpuMesh> facingCapsules = new();

    public MeshData GetData(PrimitiveShape shape, float capsuleRatio, MeshDetail? detail = null)
    {
        var key = Key(shape, capsuleRatio, detail ?? MeshDetail.High);
        if (!data.TryGetValue(key, out var mesh))
        {
            mesh = PrimitiveMeshes.Build(key.Shape, key.Ratio, key.Detail);
            data[key] = mesh;
        }

        return mesh;
    }

    public GpuMesh GetMesh(PrimitiveShape shape, float capsuleRatio, MeshDetail? detail = null)
    {
        var key = Key(shape, capsuleRatio, detail ?? MeshDetail.High);
        if (!uploaded.TryGetValue(key, out var mesh))
        {
            mesh = new GpuMesh(GetData(key.Shape, key.Ratio, key.Detail));
            uploaded[key] = mesh;
        }

        return mesh;
    }

    /// <summary>The half sphere that faces the camera (see <see cref="FacingSphere"/>), uploaded once per detail.</summary>
    public GpuMesh GetFacingSphere(MeshDetail detail)
    {
        if (!facingSpheres.TryGetValue(detail, out var mesh))
        {
            mesh = new GpuMesh(FacingSphere.Build(detail));
            facingSpheres[detail] = mesh;
        }

        return mesh;
    }

    /// <summary>The capsule less its back (see <see cref="FacingCapsule"/>), uploaded once per ratio and detail.</summary>
    public GpuMesh GetFacingCapsule(float capsuleRatio, MeshDetail detail)
    {
        var key = (PrimitiveMeshes.QuantizeCapsuleRatio(capsuleRatio), detail);
        if (!facingCapsules.TryGetValue(key, out var mesh))
        {
            mesh = new GpuMesh(FacingCapsule.Build(key.Item1, detail));
            facingCapsules[key] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in facingSpheres.Values.Concat(facingCapsules.Values))
        {
            mesh.Dispose();
        }

        facingSpheres.Clear();
        facingCapsules.Clear();
        foreach (var mesh in uploaded.Values)
        {
            mesh.Dispose();
        }

        uploaded.Clear();
    }

    // Boxes, planes and bills have no round edges to cut finer or coarser.
    private static (PrimitiveShape Shape, float Ratio, MeshDetail Detail) Key(PrimitiveShape shape, float capsuleRatio, MeshDetail detail) =>
        (shape, shape == PrimitiveShape.Capsule ? PrimitiveMeshes.QuantizeCapsuleRatio(capsuleRatio) : 1f,
            shape is PrimitiveShape.Box or PrimitiveShape.Plane or PrimitiveShape.Bills ? MeshDetail.High : detail);
}
