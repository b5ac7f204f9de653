using System.Numerics;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// A Catmull-Rom path measured by arc length, so a path tween moves at an even pace whatever the spacing
/// of its waypoints. Owned by one pooled tween and reused, so building a path allocates only when it outgrows the last one.
/// </summary>
internal sealed class PathTrack
{
    private readonly List<Vector3> waypoints = new();
    private readonly List<float> distances = new();

    public int WaypointCount => waypoints.Count;

    public float Length => distances.Count == 0 ? 0f : distances[^1];

    /// <summary>The path starts where the object stands and then runs through <paramref name="points"/> in order.</summary>
    public void Build(Vector3 start, List<Vector3> points)
    {
        waypoints.Clear();
        waypoints.Add(start);
        foreach (var point in points)
        {
            // A repeated point would make a segment of no length, with no direction to continue along.
            if (point != waypoints[^1])
            {
                waypoints.Add(point);
            }
        }

        distances.Clear();
        distances.Add(0f);
        var previous = start;
        var total = 0f;
        for (var segment = 0; segment < waypoints.Count - 1; segment++)
        {
            for (var step = 1; step <= CatmullRomPath.Resolution; step++)
            {
                var point = CatmullRomPath.Evaluate(waypoints, segment, step / (float)CatmullRomPath.Resolution);
                total += Vector3.Distance(previous, point);
                distances.Add(total);
                previous = point;
            }
        }
    }

    /// <summary>The point at <paramref name="fraction"/> (clamped to 0..1) of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (waypoints.Count < 2)
        {
            return waypoints.Count == 1 ? waypoints[0] : Vector3.Zero;
        }

        if (fraction >= 1f)
        {
            return waypoints[^1];
        }

        if (fraction <= 0f)
        {
            return waypoints[0];
        }

        var target = fraction * Length;
        var sample = FindSample(target);
        var from = distances[sample];
        var span = distances[sample + 1] - from;
        var within = span > 0f ? (target - from) / span : 0f;
        var segment = sample / CatmullRomPath.Resolution;
        var u = (sample % CatmullRomPath.Resolution + within) / CatmullRomPath.Resolution;
        return CatmullRomPath.Evaluate(waypoints, segment, u);
    }

    public void Clear()
    {
        waypoints.Clear();
        distances.Clear();
    }

    // The last sample whose distance is at or before the target.
    private int FindSample(float target)
    {
        var low = 0;
        var high = distances.Count - 2;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (distances[middle] <= target)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }
}
