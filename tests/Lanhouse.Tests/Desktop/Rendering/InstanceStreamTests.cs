/*
 * Checks how shapes are grouped into instanced draws. InstanceStream keeps the order of its pushes
 * and extends the current run while mesh and winding stay the same. MeshBuckets collects shapes
 * first and pours them into a stream group by group, so scattered shapes still share a run. A run
 * is written here as mesh, mirrored or not, first instance and count.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Color = Raylib_cs.Color;

namespace Lanhouse.Tests.Desktop.Rendering;

public class InstanceStreamTests
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    private readonly InstanceStream<string> stream = new();
    private readonly MeshBuckets<string> buckets = new();

    /// <summary>
    /// With identity matrices the final matrix equals the model matrix, so M41 gives back the X
    /// passed to At.
    /// </summary>
    public InstanceStreamTests() => stream.Clear(Matrix4x4.Identity, Matrix4x4.Identity);

    private static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0, 0);

    [Fact]
    public void Shapes_pushed_in_a_row_with_one_mesh_share_a_draw_and_a_change_of_mesh_or_winding_starts_the_next()
    {
        stream.Push("box", At(0), Color.Red);
        stream.Push("box", At(1), Color.Red);
        // The mirror comes first in the product, so it flips the shape about its own middle and
        // leaves the X at 2.
        stream.Push("box", Mirror * At(2), Color.Red);
        stream.Push("ball", At(3), Color.Red);
        stream.Push("box", At(4), Color.Red);

        Assert.Equal(
            [new("box", false, 0, 2), new("box", true, 2, 1), new("ball", false, 3, 1), new("box", false, 4, 1)],
            stream.Runs);
        Assert.Equal([0f, 1f, 2f, 3f, 4f], stream.Instances.ToArray().Select(instance => instance.ModelViewProjection.M41));
    }

    [Fact]
    public void Buckets_pour_each_mesh_and_winding_as_one_run_whatever_the_order_shapes_came_in_and_are_empty_after()
    {
        buckets.Add("box", At(0), Color.Red);
        buckets.Add("ball", At(1), Color.Red);
        buckets.Add("box", Mirror, Color.Red);
        buckets.Add("box", At(2), Color.Blue);
        buckets.Add("ball", At(3), Color.Red);

        buckets.PourInto(stream);

        Assert.Equal([new("box", false, 0, 2), new("ball", false, 2, 2), new("box", true, 4, 1)], stream.Runs);
        // The second box came in fourth, yet lands right behind the first with its own colour.
        Assert.Equal(Color.Blue, stream.Instances[1].Color);

        // Without this Clear the runs of the first pour would still be there and hide whether the
        // buckets were emptied.
        stream.Clear(Matrix4x4.Identity, Matrix4x4.Identity);
        buckets.PourInto(stream);
        Assert.Empty(stream.Runs);
        Assert.Equal(0, buckets.ShapeCount);
    }

    [Fact]
    public void A_crowd_larger_than_the_first_array_keeps_every_shape_and_a_cleared_stream_starts_afresh()
    {
        for (var i = 0; i < 1000; i++)
        {
            // Alternating meshes make every push start a new run, so runs have to grow along with
            // instances.
            stream.Push(i % 2 == 0 ? "arm" : "leg", At(i), Color.Red);
        }

        Assert.Equal(1000, stream.Instances.Length);
        Assert.Equal(999f, stream.Instances[999].ModelViewProjection.M41);

        stream.Clear(Matrix4x4.Identity, Matrix4x4.Identity);
        stream.Push("arm", At(7), Color.Red);
        Assert.Equal([new("arm", false, 0, 1)], stream.Runs);
    }
}
