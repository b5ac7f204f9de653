using System.Numerics;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// Uniform Catmull-Rom curves through waypoints: the curve passes through every waypoint, and the ends
/// continue straight (a mirrored phantom point before the first and after the last waypoint).
/// </summary>
public static class CatmullRomPath
{
    /// <summary>Points sampled per segment between two waypoints, for path lengths and constant-speed travel.</summary>
    public const int Resolution = 10;

    /// <summary>The point at <paramref name="u"/> (0 to 1) along the segment from waypoint <paramref name="segment"/> to the next.</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> waypoints, int segment, float u)
    {
        var count = waypoints.Count;
        if (count == 0)
        {
            throw new ArgumentException("A path needs at least one waypoint", nameof(waypoints));
        }

        if (count == 1)
        {
            return waypoints[0];
        }

        segment = Math.Clamp(segment, 0, count - 2);
        var p1 = waypoints[segment];
        var p2 = waypoints[segment + 1];
        var p0 = segment > 0 ? waypoints[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < count ? waypoints[segment + 2] : 2f * p2 - p1;
        return Interpolate(p0, p1, p2, p3, u);
    }

    internal static Vector3 Evaluate(ReadOnlySpan<Vector3> waypoints, int segment, float u)
    {
        var count = waypoints.Length;
        if (count < 2)
        {
            return count == 1 ? waypoints[0] : Vector3.Zero;
        }

        segment = Math.Clamp(segment, 0, count - 2);
        var p1 = waypoints[segment];
        var p2 = waypoints[segment + 1];
        var p0 = segment > 0 ? waypoints[segment - 1] : 2f * p1 - p2;
        var p3 = segment + 2 < count ? waypoints[segment + 2] : 2f * p2 - p1;
        return Interpolate(p0, p1, p2, p3, u);
    }

    /// <summary>
    /// Replaces <paramref name="samples"/> with <see cref="Resolution"/> points per segment plus the last waypoint,
    /// so sample <c>i * Resolution</c> is waypoint <c>i</c>.
    /// </summary>
    public static void Sample(IReadOnlyList<Vector3> waypoints, List<Vector3> samples)
    {
        samples.Clear();
        var segments = waypoints.Count - 1;
        for (var segment = 0; segment < segments; segment++)
        {
            for (var step = 0; step < Resolution; step++)
            {
                samples.Add(Evaluate(waypoints, segment, step / (float)Resolution));
            }
        }

        if (waypoints.Count > 0)
        {
            samples.Add(waypoints[^1]);
        }
    }

    private static Vector3 Interpolate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
