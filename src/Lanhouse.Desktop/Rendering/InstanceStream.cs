using System.Numerics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// A frame's shapes in the order they are drawn, as one array of instances (uploaded at once) cut into runs of one
/// mesh and winding (drawn at once). Shapes pushed one after another with the same mesh join the same run, so shapes
/// grouped by mesh first cost a draw per mesh. The arrays are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class InstanceStream<TMesh>
    where TMesh : class
{
    private readonly List<InstanceRun<TMesh>> runs = new();
    private ShapeInstance[] instances = new ShapeInstance[256];
    private int count;
    private Matrix4x4 view = Matrix4x4.Identity;
    private Matrix4x4 projection = Matrix4x4.Identity;

    public ReadOnlySpan<ShapeInstance> Instances => instances.AsSpan(0, count);

    public IReadOnlyList<InstanceRun<TMesh>> Runs => runs;

    /// <summary>How many runs the stream holds so far: where the runs pushed next will start.</summary>
    public int RunCount => runs.Count;

    /// <summary>Empties the stream for a frame seen through <paramref name="frameView"/> and <paramref name="frameProjection"/>.</summary>
    public void Clear(in Matrix4x4 frameView, in Matrix4x4 frameProjection)
    {
        view = frameView;
        projection = frameProjection;
        runs.Clear();
        count = 0;
    }

    /// <summary>
    /// Appends a shape, glowing as <paramref name="glow"/> says (see <see cref="ShapeInstance.GlowOf"/>); a mirroring
    /// model matrix (negative determinant) needs the other winding, so a run of its own.
    /// </summary>
    public void Push(TMesh mesh, in Matrix4x4 model, Raylib_cs.Color color, uint glow = 0)
    {
        var mirrored = IsMirrored(model);
        if (count == instances.Length)
        {
            Array.Resize(ref instances, instances.Length * 2);
        }

        instances[count] = ShapeInstance.Of(model, view, projection, color, glow);
        var last = runs.Count - 1;
        if (last >= 0 && ReferenceEquals(runs[last].Mesh, mesh) && runs[last].Mirrored == mirrored)
        {
            runs[last] = runs[last] with { Count = runs[last].Count + 1 };
        }
        else
        {
            runs.Add(new InstanceRun<TMesh>(mesh, mirrored, count, 1));
        }

        count++;
    }

    /// <summary>Whether the 3×3 part turns space inside out (a negative determinant; a placement has no projective part).</summary>
    public static bool IsMirrored(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0;
}
