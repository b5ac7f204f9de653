using Raylib_cs;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Draws an <see cref="InstanceStream{TMesh}"/> of GPU meshes: the frame's instances go up in one buffer, then each run
/// is one instanced draw of its mesh with the <see cref="LitShader"/> current.
/// </summary>
public sealed unsafe class InstanceDrawer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint buffer;
    private int capacityBytes;

    /// <summary>Puts the frame's instances on the GPU; call once per frame, before drawing any run.</summary>
    public void Upload(ReadOnlySpan<ShapeInstance> instances)
    {
        var bytes = instances.Length * ShapeInstance.Stride;
        if (bytes == 0)
        {
            return;
        }

        fixed (ShapeInstance* data = instances)
        {
            if (bytes > capacityBytes)
            {
                if (buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(buffer);
                }

                capacityBytes = Math.Max(bytes * 2, 64 * 1024);
                buffer = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
            }

            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
        }
    }

    /// <summary>Draws the runs from <paramref name="first"/> up to <paramref name="end"/> of the stream last uploaded.</summary>
    public int Draw(IReadOnlyList<InstanceRun<GpuMesh>> runs, int first, int end)
    {
        for (var i = first; i < end; i++)
        {
            var run = runs[i];
            if (run.Mirrored)
            {
                // The 3D pass culls front faces (see ViewProjection); a mirrored shape's triangles come in the other way round.
                Rlgl.SetCullFace(1);
            }

            DrawRun(run);
            if (run.Mirrored)
            {
                Rlgl.SetCullFace(0);
            }
        }

        return end - first;
    }

    /// <summary>
    /// Where the lit shader is missing, draws the runs shape by shape with raylib's own shader and
    /// <paramref name="material"/>: unlit, but everything in its place and colour. Each instance carries its whole
    /// matrix, so rlgl's model-view and projection must be the identity meanwhile.
    /// </summary>
    public int DrawUninstanced(InstanceStream<GpuMesh> stream, int first, int end, Material material)
    {
        var instances = stream.Instances;
        for (var i = first; i < end; i++)
        {
            var run = stream.Runs[i];
            for (var k = run.First; k < run.First + run.Count; k++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = instances[k].Color;
                Rlgl.SetCullFace(run.Mirrored ? 1 : 0);
                Raylib.DrawMesh(run.Mesh.Mesh, material, System.Numerics.Matrix4x4.Transpose(instances[k].ModelViewProjection));
            }
        }

        Rlgl.SetCullFace(0);
        return end - first;
    }

    private void DrawRun(in InstanceRun<GpuMesh> run)
    {
        var mesh = run.Mesh.Mesh;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        var start = run.First * ShapeInstance.Stride;
        for (var column = 0; column < 4; column++)
        {
            PerInstance(LitShader.MatrixLocation + column, 4, GlFloat, false, start + column * 16);
        }

        for (var column = 0; column < 3; column++)
        {
            PerInstance(LitShader.NormalLocation + column, 3, GlFloat, false, start + ShapeInstance.NormalOffset + column * 12);
        }

        PerInstance(LitShader.ColorLocation, 4, GlUnsignedByte, true, start + ShapeInstance.ColorOffset);
        PerInstance(LitShader.GlowLocation, 4, GlUnsignedByte, true, start + ShapeInstance.GlowOffset);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, run.Count);
        Rlgl.DisableVertexArray();
    }

    private static void PerInstance(int location, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, ShapeInstance.Stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Dispose()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }
    }
}
