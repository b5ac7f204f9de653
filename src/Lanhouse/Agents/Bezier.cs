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
        var points = new Vector3[TrackLength(track.Length)];
        FillTrackPoints(track, points);
        return points;
    }

    /// <summary>How many track points <see cref="GetTrackPoint"/> makes of <paramref name="inputPoints"/> points.</summary>
    public static int TrackLength(int inputPoints) => inputPoints * baseCount + 1;

    /// <summary>
    /// <see cref="GetTrackPoint"/> into <paramref name="points"/>, which holds exactly <see cref="TrackLength"/> points:
    /// a flight started many times a second reuses its buffer.
    /// </summary>
    public static void FillTrackPoints(ReadOnlySpan<Vector3> track, Span<Vector3> points)
    {
        CheckTrack(track.Length, nameof(track));
        var count = track.Length * baseCount;
        if (points.Length != count + 1)
        {
            throw new ArgumentException($"A track of {track.Length} points makes {count + 1} track points", nameof(points));
        }

        Span<Vector3> controls = track.Length <= 16 ? stackalloc Vector3[track.Length + 2] : new Vector3[track.Length + 2];
        FillControlPoints(track, controls);
        points[0] = track[0];
        for (var i = 1; i < count; i++)
        {
            points[i] = Interp(controls, i / (float)count);
        }

        points[count] = track[^1];
    }

    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckTrack(path.Length, nameof(path));
        var controls = new Vector3[path.Length + 2];
        FillControlPoints(path, controls);
        return controls;
    }

    public static Vector3 Interp(Vector3[] points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        return Interp((ReadOnlySpan<Vector3>)points, t);
    }

    public static Vector3 Interp(ReadOnlySpan<Vector3> points, float t)
    {
        var segments = points.Length - 3;
        var k = Math.Min((int)MathF.Floor(segments * t), points.Length - 4);
        var u = segments * t - k;
        var a = points[k];
        var b = points[k + 1];
        var d = points[k + 2];
        var e = points[k + 3];
        return 0.5f * ((-a + 3f * b - 3f * d + e) * (u * u * u) + (2f * a - 5f * b + 4f * d - e) * (u * u) + (-a + d) * u + 2f * b);
    }

    private static void CheckTrack(int length, string paramName)
    {
        if (length < 3)
        {
            throw new ArgumentException("A track needs at least three points", paramName);
        }
    }

    // The path with a mirrored point before its start and after its end (a closed path wraps around instead).
    private static void FillControlPoints(ReadOnlySpan<Vector3> path, Span<Vector3> controls)
    {
        var n = path.Length;
        path.CopyTo(controls[1..]);
        controls[0] = controls[1] + (controls[1] - controls[2]);
        controls[n + 1] = controls[n] + (controls[n] - controls[n - 1]);
        if (controls[1] == controls[n])
        {
            controls[0] = controls[n - 1];
            controls[n + 1] = controls[2];
        }
    }
}
