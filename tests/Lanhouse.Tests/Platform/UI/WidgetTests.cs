/*
 * Checks the text and image widgets and the canvas group through their public properties. The
 * label tests follow text from a string or a character span through parsing into runs, and make
 * sure that a copied label shares nothing with its source. The image tests cover clamping and the
 * geometry that a fill amount turns into. Only tests that need a canvas or a copy make a
 * UiFixture; the others use bare components.
 */
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

public class WidgetTests
{
    /// <summary>
    /// An expected entry is the run's text and its font size, with 28 as the base. In the nested
    /// case the size goes back to 40 after the inner closing tag and to 28 after the outer one.
    /// Unmatched, non-numeric and zero sizes stay in the text, and a sized span with nothing in it
    /// gives no run.
    /// </summary>
    [Theory]
    [InlineData("Upgrade", new[] { "Upgrade|28" })]
    [InlineData("+120 <size=200>x2</size>", new[] { "+120 |28", "x2|200" })]
    [InlineData("<size=40>a<size=60>b</size>c</size>d", new[] { "a|40", "b|60", "c|40", "d|28" })]
    [InlineData("a <size=200>x2", new[] { "a <size=200>x2|28" })]
    [InlineData("a</size> b", new[] { "a</size> b|28" })]
    [InlineData("<b>bold</b> <size=abc>x</size>", new[] { "<b>bold</b> <size=abc>x</size>|28" })]
    [InlineData("<size=0>x</size><size=50></size>", new[] { "<size=0>x</size>|28" })]
    [InlineData("", new string[0])]
    public void RichTextSplitsIntoRunsByMatchedSizeTagsAndKeepsEverythingElseAsText(string text, string[] expected)
    {
        var runs = RichTextParser.Parse(text, 28);

        Assert.Equal(expected, runs.Select(run => $"{run.Text}|{run.FontSize}"));
    }

    [Fact]
    public void LabelParsesAgainOnlyAfterAChangeAndCanShowTagsLiterally()
    {
        var label = new Text { Value = "<size=50>7</size>/30", FontSize = 20 };
        // The two runs are "7" at size 50 and "/30" at the label's own 20. Reading them here also
        // means the changes below act on a label that was already parsed.
        Assert.Equal(2, label.Runs.Count);

        label.RichText = false;
        Assert.Equal("<size=50>7</size>/30", Assert.Single(label.Runs).Text);

        // Null is accepted and reads as an empty label, with no runs and no exception.
        label.Value = null!;
        Assert.Empty(label.Runs);
    }

    [Fact]
    public void LabelShownFromCharactersReadsAsTheTextAndMakesNoStringUntilAskedFor()
    {
        var ui = new UiFixture();
        var label = ui.Widget("Counter", ui.Canvas, new System.Numerics.Vector2(100f, 40f)).AddComponent<Text>();
        label.SetValue("12.5K");
        Assert.Equal("12.5K", Assert.Single(label.Runs).Text);

        // A longer text than the buffer held, then a shorter one: only the characters set count.
        label.SetValue("1234567890.12345678M");
        label.SetValue("7");
        Assert.Equal("7", label.Value);
        Assert.Equal("7", Assert.Single(label.Runs).Text);

        // The copy is taken while the label shows "7", and then only the label changes. A
        // character buffer shared by the two would turn the copy into "8" as well.
        var copy = GameObject.Instantiate(label.GameObject, ui.Canvas.Transform).GetComponent<Text>()!;
        label.SetValue("8");
        Assert.Equal("7", copy.Value);
        Assert.Equal("8", label.Value);

        label.Value = "plain";
        label.SetValue("plain");
        Assert.Equal("plain", Assert.Single(label.Runs).Text);

        // Made outside the measured action so that it does not count as an allocation. Eight
        // characters hold numbers up to 99,999,999, far above the counts reached here.
        var digits = new char[8];
        // Counts on across repeated runs of the action, so each call sets a different number and
        // the last check can compare the label with the final one.
        var changes = 0;
        var bytes = AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                changes++;
                changes.TryFormat(digits, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
                label.SetValue(digits.AsSpan(0, written));
            }
        });
        Assert.Equal(0, bytes);
        Assert.Equal(changes.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }

    /// <summary>
    /// NaN needs its own case: comparisons with it are false, so a clamp built on them can let it
    /// through. Here it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountAndAlphaStayBetweenZeroAndOne(float given, float kept)
    {
        var image = new Image { FillAmount = given, Alpha = given };
        var group = new CanvasGroup { Alpha = given };

        Assert.Equal(kept, image.FillAmount);
        Assert.Equal(kept, image.Alpha);
        Assert.Equal(kept, group.Alpha);
    }

    [Fact]
    public void CopiedLabelKeepsItsOwnRuns()
    {
        var ui = new UiFixture();
        var label = ui.Widget("Label", ui.Canvas, new System.Numerics.Vector2(100f, 40f)).AddComponent<Text>();
        label.Value = "one";
        // Makes the label parse before it is copied. Without this read, a run list shared with the
        // copy could go unnoticed.
        _ = label.Runs;

        var copy = GameObject.Instantiate(label.GameObject, ui.Canvas.Transform).GetComponent<Text>()!;
        copy.Value = "two";

        Assert.Equal("one", Assert.Single(label.Runs).Text);
        Assert.Equal("two", Assert.Single(copy.Runs).Text);
    }

    /// <summary>
    /// A quarter of the unit square is filled. With origin 1 the bar starts at 1 - 0.25 = 0.75 on
    /// its axis and keeps the full length of the other. The radial method gives the whole square,
    /// because its part is an angle.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 0f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0f, 0f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(ImageFillMethod.Radial360, 0, 0f, 0f, 1f, 1f)]
    public void BarFillsShowThePartFromTheirOrigin(ImageFillMethod method, int origin, float x, float y, float width, float height)
    {
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = 0.25f };

        Assert.Equal(new Rect(x, y, width, height), image.GetFillRect());
    }

    /// <summary>
    /// Origin n starts at -90 + 90n degrees, so origins 0 to 3 give -90, 0, 90 and 180. The sweep
    /// is 0.25 * 360 = 90 degrees, negative when clockwise.
    /// </summary>
    [Theory]
    [InlineData(0, true, -90f, -90f)]
    [InlineData(2, true, 90f, -90f)]
    [InlineData(1, false, 0f, 90f)]
    [InlineData(3, false, 180f, 90f)]
    public void RadialFillStartsAtItsOriginAndTurnsItsWay(int origin, bool clockwise, float start, float sweep)
    {
        var image = new Image { FillMethod = ImageFillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f };

        image.GetRadialFill(out var startDegrees, out var sweepDegrees);

        Assert.Equal(start, startDegrees);
        Assert.Equal(sweep, sweepDegrees);
    }
}
