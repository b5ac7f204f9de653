using System.Numerics;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// A Catmull-Rom path measured by arc length, so a path tween moves at an even pace whatever the spacing
/// of its waypoints. Owned by one pooled tween and reused, so building a path allocates only when it outgrows the last one.
/// </summary>
internal sealed class PathTrack
{
    private Vector3[] waypoints = new Vector3[8];
    private float[] distances = new float[8 * CatmullRomPath.Resolution];
    private int waypointCount;
    private int distanceCount;

    // Tweens mostly move forward a little each step, so the search starts from the last sample found.
    private int lastSample;

    public int WaypointCount => waypointCount;

    public float Length => distanceCount == 0 ? 0f : distances[distanceCount - 1];

    private ReadOnlySpan<Vector3> Waypoints => waypoints.AsSpan(0, waypointCount);

    /// <summary>The path starts where the object stands and then runs through <paramref name="points"/> in order.</summary>
    public void Build(Vector3 start, List<Vector3> points)
    {
        EnsureCapacity(points.Count + 1);
        waypointCount = 0;
        waypoints[waypointCount++] = start;
        foreach (var point in points)
        {
            // A repeated point would make a segment of no length, with no direction to continue along.
            if (point != waypoints[waypointCount - 1])
            {
                waypoints[waypointCount++] = point;
            }
        }

        distanceCount = 0;
        lastSample = 0;
        distances[distanceCount++] = 0f;
        var previous = start;
        var total = 0f;
        for (var segment = 0; segment < waypointCount - 1; segment++)
        {
            for (var step = 1; step <= CatmullRomPath.Resolution; step++)
            {
                var point = CatmullRomPath.Evaluate(Waypoints, segment, step / (float)CatmullRomPath.Resolution);
                total += Vector3.Distance(previous, point);
                distances[distanceCount++] = total;
                previous = point;
            }
        }
    }

    /// <summary>The point at <paramref name="fraction"/> (clamped to 0..1) of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (waypointCount < 2)
        {
            return waypointCount == 1 ? waypoints[0] : Vector3.Zero;
        }

        if (fraction >= 1f)
        {
            return waypoints[waypointCount - 1];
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
        return CatmullRomPath.Evaluate(Waypoints, segment, u);
    }

    public void Clear()
    {
        waypointCount = 0;
        distanceCount = 0;
        lastSample = 0;
    }

    private void EnsureCapacity(int waypointsNeeded)
    {
        if (waypoints.Length < waypointsNeeded)
        {
            waypoints = new Vector3[waypointsNeeded];
        }

        var distancesNeeded = (waypointsNeeded - 1) * CatmullRomPath.Resolution + 1;
        if (distances.Length < distancesNeeded)
        {
            distances = new float[distancesNeeded];
        }
    }

    // The last sample whose distance is at or before the target (the final sample is never returned).
    private int FindSample(float target)
    {
        var last = distanceCount - 2;
        var hint = Math.Min(lastSample, last);
        if (distances[hint] <= target && (hint == last || target < distances[hint + 1]))
        {
            return hint;
        }

        if (hint < last && distances[hint + 1] <= target && (hint + 1 == last || target < distances[hint + 2]))
        {
            return lastSample = hint + 1;
        }

        var low = 0;
        var high = last;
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

        return lastSample = low;
    }
}
