/*
 * Checks where TextLayout places pieces of text in a rect: alignment, line breaking and runs of
 * mixed sizes. Lay parses the markup into runs and lays them out with the fixed-width Measure in
 * place of a real font, so the expected positions can be worked out by hand.
 */
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Desktop.Interface;

public class TextLayoutTests
{
    // Every character is half its font size wide.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// The size applies to text outside any size tag; the parser puts it on those runs before
    /// layout.
    /// </summary>
    private static TextLayout Lay(string text, Rect rect, TextAlignment alignment, int size = 20)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, size, runs);
        var layout = new TextLayout();
        layout.Layout(runs, rect, alignment, Measure);
        return layout;
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 61.5f)]
    [InlineData(TextAlignment.LowerRight, 80f, 23f)]
    public void One_line_sits_where_its_alignment_puts_it(TextAlignment alignment, float left, float top)
    {
        var piece = Assert.Single(Lay("abcd", new Rect(0, 0, 120, 100), alignment).Pieces);

        Assert.Equal("abcd", piece.Text);
        // "abcd" is 4 × 20 × 0.5 = 40 wide, so in 120 units it starts at 0, (120 - 40) / 2 = 40 or
        // 120 - 40 = 80.
        Assert.Equal(left, piece.Position.X, 3);
        // Y points up and Position is the line's top: 100 at the top of the rect, 23 for a line
        // resting on its bottom, and 61.5 halfway between.
        Assert.Equal(top, piece.Position.Y, 3);
    }

    [Fact]
    public void Line_breaks_and_long_lines_start_new_lines_between_words()
    {
        var layout = Lay("one two three\nfour", new Rect(0, 0, 80, 200), TextAlignment.UpperLeft);

        // 80 units hold 8 characters of size 20: "one two" fits, " three" goes down.
        var lines = layout.Pieces.GroupBy(piece => piece.Position.Y).Select(line => string.Concat(line.Select(piece => piece.Text))).ToList();
        // "three" comes without its leading space, so the space at a wrap is dropped.
        Assert.Equal(["one two", "three", "four"], lines);
        Assert.All(layout.Pieces, piece => Assert.True(piece.Position.X + Measure(piece.Text, piece.FontSize) <= 80.001f || piece.Position.X == 0));
    }

    [Fact]
    public void Runs_of_other_sizes_follow_one_another_on_the_line()
    {
        var pieces = Lay("ab<size=40>cd</size>", new Rect(0, 0, 400, 100), TextAlignment.MiddleLeft).Pieces;

        Assert.Equal(2, pieces.Count);
        Assert.Equal(20, pieces[0].FontSize);
        Assert.Equal(40, pieces[1].FontSize);
        Assert.Equal(Measure("ab", 20), pieces[1].Position.X, 3);
        // The smaller run sits lower, on the line's bottom.
        Assert.True(pieces[0].Position.Y < pieces[1].Position.Y);
    }

    [Fact]
    public void Empty_text_lays_out_nothing()
    {
        Assert.Empty(Lay("", new Rect(0, 0, 100, 100), TextAlignment.MiddleCenter).Pieces);
    }
}
