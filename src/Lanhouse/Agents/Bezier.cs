using System.Numerics;
using Lanhouse.Frame;

namespace Lanhouse.Agents;

/// <summary>Uniform Catmull-Rom smoothing of a few control points into a dense track, with mirrored end points.</summary>
public static class Bezier
{
    /// <summary>Track points generated per input point.</summary>
    public static int baseCount = BaseCountAtStart;

    private const int BaseCountAtStart = 10;

    static Bezier() => SingletonRegistry.RegisterCache(static () => baseCount = BaseCountAtStart);

    public static Vector3[] GetTrackPoint(Vector3[] track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var controls = PathControlPointGenerator(track);
        var count = track.Length * baseCount;
        var points = new Vector3[count + 1];
        points[0] = track[0];
        for (var i = 1; i < count; i++)
        {
            points[i] = Interp(controls, i / (float)count);
        }

        points[count] = track[^1];
        return points;
    }

    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length < 3)
        {
            throw new ArgumentException("A track needs at least three points", nameof(path));
        }

        var n = path.Length;
        var controls = new Vector3[n + 2];
        Array.Copy(path, 0, controls, 1, n);
        controls[0] = controls[1] + (controls[1] - controls[2]);
        controls[n + 1] = controls[n] + (controls[n] - controls[n - 1]);
        if (controls[1] == controls[n])
        {
            controls[0] = controls[n - 1];
            controls[n + 1] = controls[2];
        }

        return controls;
    }

    public static Vector3 Interp(Vector3[] points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        var segments = points.Length - 3;
        var k = Math.Min((int)MathF.Floor(segments * t), points.Length - 4);
        var u = segments * t - k;
        var a = points[k];
        var b = points[k + 1];
        var d = points[k + 2];
        var e = points[k + 3];
        return 0.5f * ((-a + 3f * b - 3f * d + e) * (u * u * u) + (2f * a - 5f * b + 4f * d - e) * (u * u) + (-a + d) * u + 2f * b);
    }
}
