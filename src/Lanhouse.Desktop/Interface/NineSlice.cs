using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// A sliced picture's grid: its border edges drawn at their own size (a sprite pixel to a canvas unit), only the middle
/// stretched, so rounded corners stay round on a panel of any shape. A rect too small for both edges shares it out
/// between them. Positions are local (Y up, as the draw list's rects); texture rows count from the sprite's top.
/// </summary>
public readonly record struct NineSlice(float X0, float X1, float X2, float X3, float Y0, float Y1, float Y2, float Y3,
    float U1, float U2, float V1, float V2)
{
    /// <summary>The grid of <paramref name="sprite"/> laid over <paramref name="rect"/>.</summary>
    public static NineSlice Of(Rect rect, Sprite sprite)
    {
        var border = sprite.Border;
        var size = sprite.Size;
        var (left, right) = Fit(border.Left, border.Right, rect.Width);
        var (bottom, top) = Fit(border.Bottom, border.Top, rect.Height);
        return new NineSlice(
            rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width,
            rect.Y, rect.Y + bottom, rect.Y + rect.Height - top, rect.Y + rect.Height,
            border.Left / size.X, 1f - border.Right / size.X,
            1f - border.Bottom / size.Y, border.Top / size.Y);
    }

    public float X(int column) => column switch { 0 => X0, 1 => X1, 2 => X2, _ => X3 };

    public float Y(int row) => row switch { 0 => Y0, 1 => Y1, 2 => Y2, _ => Y3 };

    public float U(int column) => column switch { 0 => 0f, 1 => U1, 2 => U2, _ => 1f };

    /// <summary>The texture row of grid line <paramref name="row"/> (0 at the rect's bottom, so at the texture's last row).</summary>
    public float V(int row) => row switch { 0 => 1f, 1 => V1, 2 => V2, _ => 0f };

    private static (float First, float Second) Fit(float first, float second, float span)
    {
        var both = first + second;
        if (both <= span || both <= 0f)
        {
            return (first, second);
        }

        var share = MathF.Max(0f, span) / both;
        return (first * share, second * share);
    }
}
