using System.Numerics;
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Desktop.Interface;

public sealed class NineSliceTests
{
    // A 72-pixel panel whose rounded edges take 30 pixels on the left, 20 on top, 10 on the right, 30 at the bottom.
    private static readonly Sprite Panel = new("UI", "panel", new Vector2(72, 72), [], new SpriteBorder(30, 20, 10, 30));

    [Fact]
    public void Stretched_wide_and_low_the_edges_keep_their_size_and_only_the_middle_stretches()
    {
        var grid = NineSlice.Of(new Rect(100, 50, 240, 70), Panel);

        Assert.Equal((100f, 130f, 330f, 340f), (grid.X0, grid.X1, grid.X2, grid.X3));
        Assert.Equal((50f, 80f, 100f, 120f), (grid.Y0, grid.Y1, grid.Y2, grid.Y3));
        // The texture's columns and rows at those lines: the border's share of the sprite, rows counted from its top.
        float[] columns = [0f, 30f / 72, 62f / 72, 1f];
        float[] rows = [1f, 42f / 72, 20f / 72, 0f];
        for (var line = 0; line < 4; line++)
        {
            Assert.Equal(columns[line], grid.U(line), 5);
            Assert.Equal(rows[line], grid.V(line), 5);
        }
    }

    [Fact]
    public void A_rect_smaller_than_both_edges_shares_itself_out_between_them()
    {
        var grid = NineSlice.Of(new Rect(0, 0, 20, 25), Panel);

        Assert.Equal((0f, 15f, 15f, 20f), (grid.X0, grid.X1, grid.X2, grid.X3));
        Assert.Equal((0f, 15f, 15f, 25f), (grid.Y0, grid.Y1, grid.Y2, grid.Y3));
    }
}
