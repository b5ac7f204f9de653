using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Frame;

public sealed partial class ToolMgr
{
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The interface's reference size; the canvas is 750 units wide.</summary>
    public static readonly Vector2 windowScale = new(750f, 1334f);

    /// <summary>The canvas width for the current screen: 750 on portrait screens, wider on landscape ones.</summary>
    // Read from the screen each time rather than once: a desktop window can be resized.
    public static float curWindowScaleX => Canvas.SizeFor(ScreenSize).X;

    /// <summary>The canvas height for the current screen: 750 / width × height on portrait screens.</summary>
    public static float curWindowScaleY => Canvas.SizeFor(ScreenSize).Y;

    private static Vector2 ScreenSize => Runtime.Current?.Input.ScreenSize ?? new Vector2(540f, 960f);

    /// <summary>a if t ≤ 0, b if t ≥ 1, else a plus the whole part of (b − a) × t taken in single precision.</summary>
    public long Lerp(long a, long b, float t)
    {
        if (t <= 0f)
        {
            return a;
        }

        return t >= 1f ? b : a + (long)((b - a) * t);
    }

    public int Lerp(int a, int b, float t)
    {
        if (t <= 0f)
        {
            return a;
        }

        return t >= 1f ? b : a + (int)((b - a) * t);
    }

    /// <summary>The angle from a to b about the normal n, in (0, 360]: equal vectors give 360.</summary>
    public float SignedAngleBetween(Vector3 a, Vector3 b, Vector3 n)
    {
        var angle = MathUtil.Angle(a, b);
        var side = Vector3.Dot(n, Vector3.Cross(a, b));
        var signed = side < 0f ? -angle : angle;
        return signed <= 0f ? signed + 360f : signed;
    }

    /// <summary><paramref name="pos"/> turned by <paramref name="angle"/> degrees about <paramref name="center"/>, in the XZ plane or (yAxis false) the XY plane.</summary>
    public Vector3 GetRotPos(Vector3 pos, Vector3 center, float angle, bool yAxis)
    {
        var radians = angle * Deg2Rad;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        var d1 = pos.X - center.X;
        var d2 = yAxis ? pos.Z - center.Z : pos.Y - center.Y;
        var x = d1 * cos - d2 * sin + center.X;
        var turned = d1 * sin + d2 * cos;
        return yAxis ? new Vector3(x, center.Y, turned + center.Z) : new Vector3(x, turned + center.Y, center.Z);
    }

    /// <summary>
    /// A screen position as the input reports it (pixels, origin top left) on the canvas: origin at the screen's
    /// centre, y up, 750 units across.
    /// </summary>
    public Vector2 ScreenToUI(Vector2 screenPos)
    {
        var screen = ScreenSize;
        var (width, height) = (curWindowScaleX, curWindowScaleY);
        var fromBottom = screen.Y - screenPos.Y;
        return new Vector2(width / screen.X * screenPos.X - width / 2f, height / screen.Y * fromBottom - height / 2f);
    }
}
