using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> uploaded once to the GPU. Only the indices are kept on the CPU after the upload; raylib
/// frees them with the mesh.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private bool disposed;

    public GpuMesh(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.VertexCount == 0)
        {
            throw new ArgumentException("A mesh to upload has vertices", nameof(data));
        }

        var mesh = new Mesh
        {
            VertexCount = data.VertexCount,
            TriangleCount = data.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < data.VertexCount; i++)
        {
            var position = data.Positions[i];
            var normal = data.Normals[i];
            mesh.Vertices[i * 3] = position.X;
            mesh.Vertices[i * 3 + 1] = position.Y;
            mesh.Vertices[i * 3 + 2] = position.Z;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        if (data.Colors.Count == data.VertexCount)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
            for (var i = 0; i < data.VertexCount; i++)
            {
                var rgba = data.Colors[i];
                mesh.Colors[i * 4] = (byte)(rgba >> 24);
                mesh.Colors[i * 4 + 1] = (byte)(rgba >> 16);
                mesh.Colors[i * 4 + 2] = (byte)(rgba >> 8);
                mesh.Colors[i * 4 + 3] = (byte)rgba;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        // The GL driver keeps its own copy of the buffers; raylib's would only sit there until the mesh is unloaded.
        // The indices stay: raylib's DrawMesh tells an indexed mesh by them (they are a small part of the mesh).
        ReleaseCpuCopy(ref mesh.Vertices);
        ReleaseCpuCopy(ref mesh.Normals);
        ReleaseCpuCopy(ref mesh.Colors);
        Mesh = mesh;
        VertexCount = data.VertexCount;
    }

    public Mesh Mesh { get; }

    public int VertexCount { get; }

    private static void ReleaseCpuCopy<T>(ref T* array)
        where T : unmanaged
    {
        if (array != null)
        {
            Raylib.MemFree(array);
            array = null;
        }
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Raylib.UnloadMesh(Mesh);
        }
    }
}
