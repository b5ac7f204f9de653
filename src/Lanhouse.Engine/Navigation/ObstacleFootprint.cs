using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The floor shadow of an obstacle's box: the convex hull of its eight corners projected onto x/z.
/// Kept per obstacle so that the very cells it marked can be unmarked again when it moves or vanishes.
/// </summary>
internal sealed class ObstacleFootprint
{
    private readonly Vector2[] corners = new Vector2[8];
    private readonly Vector2[] hull = new Vector2[9];

    public int HullCount { get; private set; }

    public Vector2 Min { get; private set; }

    public Vector2 Max { get; private set; }

    public void Compute(in Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var index = 0;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var local = center + new Vector3(sx * half.X, sy * half.Y, sz * half.Z);
                    var world = Vector3.Transform(local, localToWorld);
                    corners[index++] = new Vector2(world.X, world.Z);
                }
            }
        }

        BuildHull();
    }

    /// <summary>Distance from a floor point to the footprint; 0 inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        if (HullCount == 1)
        {
            return Vector2.Distance(point, hull[0]);
        }

        var inside = HullCount >= 3;
        var best = float.MaxValue;
        for (var i = 0; i < HullCount; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % HullCount];
            var edge = b - a;
            if (Cross(edge, point - a) < 0f)
            {
                inside = false;
            }

            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, edge) / lengthSquared, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(point, a + edge * t));
        }

        return inside ? 0f : MathF.Sqrt(best);
    }

    // Andrew's monotone chain, counter-clockwise, collinear points dropped; sorts the eight corners in place.
    private void BuildHull()
    {
        for (var i = 1; i < corners.Length; i++)
        {
            var key = corners[i];
            var j = i - 1;
            while (j >= 0 && (corners[j].X > key.X || (corners[j].X == key.X && corners[j].Y > key.Y)))
            {
                corners[j + 1] = corners[j];
                j--;
            }

            corners[j + 1] = key;
        }

        Min = Vector2.Min(corners[0], corners[^1]);
        Max = Vector2.Max(corners[0], corners[^1]);
        foreach (var corner in corners)
        {
            Min = Vector2.Min(Min, corner);
            Max = Vector2.Max(Max, corner);
        }

        var count = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            while (count >= 2 && Cross(hull[count - 1] - hull[count - 2], corners[i] - hull[count - 2]) <= 0f)
            {
                count--;
            }

            hull[count++] = corners[i];
        }

        var lowerCount = count + 1;
        for (var i = corners.Length - 2; i >= 0; i--)
        {
            while (count >= lowerCount && Cross(hull[count - 1] - hull[count - 2], corners[i] - hull[count - 2]) <= 0f)
            {
                count--;
            }

            hull[count++] = corners[i];
        }

        // The last point repeats the first; a box flattened to a point or a segment leaves one or two points.
        count--;
        if (count < 1)
        {
            count = 1;
        }

        HullCount = count;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
