using System.Numerics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// The part of an image's rectangle its fill shows, as triangles in unit coordinates (0 to 1 across, y up), so one
/// drawing path serves whole images, bars and pies, plain or with a sprite, turned or not.
/// </summary>
public static class FillGeometry
{
    private static readonly float[] CornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>Replaces <paramref name="triangles"/> with the filled part of the unit square, three points a triangle.</summary>
    public static void Build(ImageFillMethod method, float amount, int origin, bool clockwise, List<Vector2> triangles)
    {
        triangles.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case ImageFillMethod.None:
                AddRect(triangles, Vector2.Zero, Vector2.One);
                break;
            case ImageFillMethod.Horizontal when amount > 0f:
                if (origin == 1)
                {
                    AddRect(triangles, new Vector2(1f - amount, 0f), Vector2.One);
                }
                else
                {
                    AddRect(triangles, Vector2.Zero, new Vector2(amount, 1f));
                }

                break;
            case ImageFillMethod.Vertical when amount > 0f:
                if (origin == 1)
                {
                    AddRect(triangles, new Vector2(0f, 1f - amount), Vector2.One);
                }
                else
                {
                    AddRect(triangles, Vector2.Zero, new Vector2(1f, amount));
                }

                break;
            case ImageFillMethod.Radial360 when amount >= 1f:
                AddRect(triangles, Vector2.Zero, Vector2.One);
                break;
            case ImageFillMethod.Radial360 when amount > 0f:
                AddPie(triangles, amount, origin, clockwise);
                break;
        }
    }

    private static void AddRect(List<Vector2> triangles, Vector2 min, Vector2 max)
    {
        triangles.Add(min);
        triangles.Add(new Vector2(max.X, min.Y));
        triangles.Add(max);
        triangles.Add(min);
        triangles.Add(max);
        triangles.Add(new Vector2(min.X, max.Y));
    }

    // A fan from the centre to the square's edge, through every corner on the way so the edges stay straight.
    private static void AddPie(List<Vector2> triangles, float amount, int origin, bool clockwise)
    {
        var start = (origin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var centre = new Vector2(0.5f);
        var previous = Edge(start);
        var travelled = 0f;
        while (travelled < MathF.Abs(sweep))
        {
            var next = NextCorner(start, travelled, clockwise);
            var step = MathF.Min(next, MathF.Abs(sweep)) - travelled;
            travelled += step;
            var point = Edge(start + (clockwise ? -travelled : travelled));
            triangles.Add(centre);
            triangles.Add(previous);
            triangles.Add(point);
            previous = point;
        }
    }

    // How far along the sweep the next corner lies, past what is already travelled.
    private static float NextCorner(float start, float travelled, bool clockwise)
    {
        var best = float.MaxValue;
        foreach (var corner in CornerAngles)
        {
            var distance = clockwise ? Wrap(start - corner) : Wrap(corner - start);
            while (distance <= travelled + 1e-4f)
            {
                distance += 360f;
            }

            best = MathF.Min(best, distance);
        }

        return best;
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static Vector2 Edge(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f) + direction * reach;
    }
}
