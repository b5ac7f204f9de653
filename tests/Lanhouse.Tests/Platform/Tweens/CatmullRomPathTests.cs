/*
 * Covers the curve sampler by itself and the path tweens built on it. The sampler test works on a
 * plain list, while the tween tests build a runtime, start a path on a transform and step frames
 * with a HeadlessRunner. Positions are compared with a tolerance along the way and exactly at the
 * end, where the tween must land on the last point.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Tests.Platform.Tweens;

public class CatmullRomPathTests
{
    private static readonly Vector3[] Zigzag = { new(0, 0, 0), new(2, 1, 0), new(4, 0, 0), new(6, 1, 2) };

    [Fact]
    public void Sampling_gives_ten_points_per_segment_and_passes_through_every_waypoint()
    {
        var samples = new List<Vector3>();

        CatmullRomPath.Sample(Zigzag, samples);

        // Four waypoints make three segments, so 3 * 10 + 1 = 31 samples; the extra one closes the
        // curve, and waypoint i sits at index i * 10.
        Assert.Equal(3 * CatmullRomPath.Resolution + 1, samples.Count);
        Assert.Equal(10, CatmullRomPath.Resolution);
        for (var i = 0; i < Zigzag.Length; i++)
        {
            Assert.True(Vector3.Distance(Zigzag[i], samples[i * 10]) < 1e-5f, $"waypoint {i}");
        }

        // The curve bends: between waypoints it leaves the straight line.
        Assert.NotEqual(0f, samples[5].Y - 0.5f, 2);
    }

    [Fact]
    public void A_path_tween_starts_where_the_object_stands_runs_through_the_points_and_ends_on_the_last()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out var log));
        // One second takes 200 of these frames; the test runs 201 so that rounding in the summed
        // frame times cannot leave the tween just short of its end.
        var runner = new HeadlessRunner(runtime, 1f / 200f);
        var flyer = new GameObject("flyer", runtime).Transform;
        // The first waypoint is left out because the object already stands there, and the path
        // starts from the object's position.
        var points = Zigzag.Skip(1).ToList();
        var trail = new List<Vector3>();
        var tween = flyer.DoPath(points, 1f).SetEase(Ease.Linear).OnUpdate(() => trail.Add(flyer.Position));
        // Emptying the caller's list before any frame runs shows that the tween does not read it
        // later.
        points.Clear();

        runner.RunFrames(201);

        Assert.False(tween.IsActive);
        Assert.Equal(Zigzag[^1], flyer.Position);
        // The waypoints are about 7.5 units apart in total, so one frame covers roughly 0.04 and
        // the first recorded position is still within 0.05 of the start.
        Assert.True(Vector3.Distance(Zigzag[0], trail[0]) < 0.05f);
        foreach (var waypoint in Zigzag.Skip(1))
        {
            Assert.True(trail.Min(p => Vector3.Distance(p, waypoint)) < 0.05f, $"passes {waypoint}");
        }

        // An even pace: steps along the curve are about the same length.
        var steps = trail.Zip(trail.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() < steps.Average() * 1.2f);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_local_path_moves_in_the_parent_s_space()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var parent = new GameObject("parent", runtime).Transform;
        parent.Position = new Vector3(100, 0, 0);
        var child = new GameObject("child", runtime).Transform;
        // With false the child keeps its local position of zero, so it stands at (100, 0, 0) in
        // the world before the path starts.
        child.SetParent(parent, false);

        child.DoLocalPath(new[] { new Vector3(0, 1, 0), new Vector3(0, 2, 0) }, 0.5f);
        new HeadlessRunner(runtime, 0.25f).RunFrames(2);

        Assert.Equal(new Vector3(0, 2, 0), child.LocalPosition);
        Assert.Equal(new Vector3(100, 2, 0), child.Position);
    }

    [Fact]
    public void A_path_through_repeated_or_no_points_stays_put_without_fault()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out var log));
        var still = new GameObject("still", runtime).Transform;
        still.Position = new Vector3(1, 2, 3);

        // Every point equals the object's position, so the path has no length; a division by that
        // length would turn the position into NaN and fail the comparison below.
        still.DoPath(new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3) }, 0.5f);
        still.DoLocalPath(Array.Empty<Vector3>(), 0.5f);
        new HeadlessRunner(runtime, 0.25f).RunFrames(3);

        Assert.Equal(new Vector3(1, 2, 3), still.Position);
        Assert.Empty(log.Lines);
    }
}
