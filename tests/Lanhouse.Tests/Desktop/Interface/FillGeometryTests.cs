/*
 * Checks the triangles that FillGeometry.Build makes for a partly filled unit square. Each test
 * has Build fill the shared list, then judges the shape by its total area, by the side its
 * vertices lean to, or by where the sweep ends.
 */
using System.Numerics;
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Desktop.Interface;

public class FillGeometryTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<Vector2> triangles = new();

    private float Area()
    {
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            // Half the cross product of two edges. The absolute value makes winding irrelevant,
            // and overlapping triangles would count twice and push the total too high.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }

        return area;
    }

    /// <summary>
    /// The plain mean of the vertices, not weighted by area: good for a direction, not for an exact
    /// centre. An empty list gives NaN, which MathF.Sign rejects with an exception.
    /// </summary>
    private Vector2 Centroid() => triangles.Aggregate(Vector2.Zero, (sum, point) => sum + point) / triangles.Count;

    [Theory]
    [InlineData(ImageFillMethod.None, 0.3f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(ImageFillMethod.Vertical, 0.75f, 0.75f)]
    [InlineData(ImageFillMethod.Radial360, 0.125f, 0.125f)]
    [InlineData(ImageFillMethod.Radial360, 0.625f, 0.625f)]
    [InlineData(ImageFillMethod.Radial360, 0.999f, 0.999f)]
    [InlineData(ImageFillMethod.Radial360, 1f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 0f, 0f)]
    [InlineData(ImageFillMethod.Radial360, -2f, 0f)]
    [InlineData(ImageFillMethod.Vertical, 7f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, float.NaN, 0f)]
    public void The_filled_area_is_the_fill_amount_of_the_square_for_bars_and_pies_cut_at_corners(ImageFillMethod method, float amount, float area)
    {
        // Amounts outside 0 to 1 are expected to clamp (-2 to 0, 7 to 1), NaN to fill nothing, and
        // None to ignore the amount.
        FillGeometry.Build(method, amount, 0, true, triangles);

        Assert.Equal(area, Area(), 3);
        Assert.All(triangles, point => Assert.True(point.X is >= -1e-5f and <= 1.00001f && point.Y is >= -1e-5f and <= 1.00001f));
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, -1, 0)]
    [InlineData(ImageFillMethod.Horizontal, 1, 1, 0)]
    [InlineData(ImageFillMethod.Vertical, 0, 0, -1)]
    [InlineData(ImageFillMethod.Vertical, 1, 0, 1)]
    public void Bars_grow_from_their_origin(ImageFillMethod method, int origin, int towardsX, int towardsY)
    {
        FillGeometry.Build(method, 0.2f, origin, true, triangles);

        var offset = Centroid() - new Vector2(0.5f);
        // Rounding first lets the axis the bar does not grow along read as exactly 0 despite float
        // error.
        Assert.Equal(towardsX, MathF.Sign(MathF.Round(offset.X, 3)));
        Assert.Equal(towardsY, MathF.Sign(MathF.Round(offset.Y, 3)));
    }

    [Theory]
    [InlineData(0, true, -1, -1)]
    [InlineData(0, false, 1, -1)]
    [InlineData(1, true, 1, -1)]
    [InlineData(2, true, 1, 1)]
    [InlineData(3, true, -1, 1)]
    public void A_quarter_pie_turns_from_its_origin_the_way_it_is_told(int origin, bool clockwise, int quadrantX, int quadrantY)
    {
        // Origins: 0 bottom, 1 right, 2 top, 3 left; clockwise as seen on screen, y up.
        FillGeometry.Build(ImageFillMethod.Radial360, 0.25f, origin, clockwise, triangles);

        // From the bottom, a clockwise quarter covers the lower left, so both offsets are
        // negative.
        var offset = Centroid() - new Vector2(0.5f);
        Assert.Equal(quadrantX, MathF.Sign(offset.X));
        Assert.Equal(quadrantY, MathF.Sign(offset.Y));
        Assert.Equal(0.25f, Area(), 3);
    }

    [Fact]
    public void A_pie_sweeps_its_amount_of_a_full_turn()
    {
        FillGeometry.Build(ImageFillMethod.Radial360, 0.1f, 0, true, triangles);

        // From the bottom (270°), a tenth of a turn clockwise ends at 234°.
        var end = triangles[^1] - new Vector2(0.5f);
        // Relies on the last vertex lying on the sweep's closing edge. Atan2 gives -126° there,
        // and adding 360 makes it 234.
        Assert.Equal(234f, MathF.Atan2(end.Y, end.X) * 180f / MathF.PI + 360f, 2);
    }
}
