/*
 * Checks the shared helpers for shortening amounts, showing times, drawing random numbers,
 * interpolating, and turning angles and positions. Each test gets a new runtime, a freshly loaded
 * unit table and the tool singleton from the constructor, and Dispose empties the table and the
 * singletons again. The table must be loaded before amounts are formatted, since the suffixes come
 * from it. Most cases are rows of input and expected text, so a change in rounding or limits shows
 * up as a single failing row.
 */
using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;

namespace Lanhouse.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class ToolMgrTests : IDisposable
{
    private readonly CaptureLogSink log;
    private readonly ToolMgr tools;

    public ToolMgrTests()
    {
        SingletonRegistry.ClearAll();
        // The runtime is not kept, but building it is what puts the test log in place, where the
        // random list test later reads its error.
        _ = new Runtime(RuntimeServices.ForTests(out log));
        // The map is static and outlives a test, so it is emptied before loading to start from the
        // same rows each time.
        RefUnits.cacheMap.Clear();
        RefDataMgr.LoadGeneric(RefUnits.cacheMap);
        tools = ToolMgr.Instance;
    }

    public void Dispose()
    {
        RefUnits.cacheMap.Clear();
        SingletonRegistry.ClearAll();
    }

    /// <summary>
    /// The unit is picked before rounding: 999.6 stays below 1000 and rounds to a bare 1000, and
    /// 999999 becomes 999.999K and then 1000K, not 1M. Negative amounts are not shortened. Suffixes
    /// run out after 1e57, so 5e60 and 5e63 show only their leading figure.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(50, "50")]
    [InlineData(999, "999")]
    [InlineData(999.6, "1000")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12500, "12.5K")]
    [InlineData(100500, "100.5K")]
    [InlineData(150000, "150K")]
    [InlineData(999999, "1000K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(2e9, "2B")]
    [InlineData(1e57, "1ao")]
    [InlineData(5e60, "5")]
    [InlineData(5e63, "5")]
    public void ACNum_shortens_amounts_with_the_unit_suffixes(double amount, string expected)
    {
        Assert.Equal(expected, tools.ACNum(amount, false, 3));

        // A counter passing the text it shows gets that same text back when the amount reads the same.
        var shown = new string(expected.AsSpan());
        // Building a new string makes an object distinct from the literal, so Same passes only
        // when the very instance handed in comes back.
        Assert.Same(shown, tools.ACNum(amount, false, 3, shown));
        Assert.Equal(expected, tools.ACNum(amount, false, 3, expected + "0"));
    }

    [Fact]
    public void ACNum_of_an_amount_far_below_zero_is_written_out_in_full()
    {
        Assert.Equal((-1e70).ToString("#0", System.Globalization.CultureInfo.InvariantCulture), tools.ACNum(-1e70, false, 3));
        Assert.Equal("-12", tools.ACNum(-12, false, 3));
    }

    /// <summary>
    /// Infinity divided by 1000 is still infinity, so scaling down until the amount fits would
    /// never end; these values need their own way out.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    [InlineData(double.NaN, "NaN")]
    public void Amounts_that_are_not_finite_are_shown_without_hanging(double amount, string expected)
    {
        Assert.Equal(expected, tools.ACNum(amount, false, 3));
        Assert.Equal(expected, tools.ACNumToRound(amount, 3));
        Assert.Equal(string.Empty, tools.GetNumToUnit(amount));
    }

    /// <summary>
    /// The flag keeps one decimal even on a whole number, as in 5.0. A count of 6 moves the limit
    /// to a million: 123456 stays whole, while 1234567 is divided by 1000 once and shown as
    /// 1234.6K.
    /// </summary>
    [Theory]
    [InlineData(12.34, true, 3, "12.3")]
    [InlineData(5, true, 3, "5.0")]
    [InlineData(123456, false, 6, "123456")]
    [InlineData(1234567, false, 6, "1234.6K")]
    public void ACNum_with_decimals_or_another_unit_count(double amount, bool getFloat, int unitCount, string expected)
    {
        Assert.Equal(expected, tools.ACNum(amount, getFloat, unitCount));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1499, "1K")]
    [InlineData(1500, "2K")]
    [InlineData(25_400_000, "25M")]
    public void ACNumToRound_shows_whole_numbers(double amount, string expected)
    {
        Assert.Equal(expected, tools.ACNumToRound(amount, 3));
    }

    [Theory]
    [InlineData(999, "")]
    [InlineData(1001, "K")]
    [InlineData(2_000_000, "M")]
    public void GetNumToUnit_gives_only_the_suffix(double amount, string expected)
    {
        Assert.Equal(expected, tools.GetNumToUnit(amount));
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.9 gives 00:59. Minutes do not roll over into hours: 6000
    /// s is 100:00. Zero shows dashes unless the flag asks for digits.
    /// </summary>
    [Theory]
    [InlineData(65f, false, "01:05")]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(599f, false, "09:59")]
    [InlineData(600f, false, "10:00")]
    [InlineData(6000f, false, "100:00")]
    public void GetTimeDesc_shows_minutes_and_seconds(float seconds, bool containZero, string expected)
    {
        Assert.Equal(expected, tools.GetTimeDesc(seconds, containZero));
    }

    [Fact]
    public void Random_ranges_honour_their_ends_and_an_empty_list_is_reported()
    {
        // With 20,000 draws from about 360 values, the chance of missing one given end is around e
        // to the minus 55, so the exact Max and Min checks do not fail by luck.
        var inclusive = Enumerable.Range(0, 20_000).Select(_ => tools.RangeWithMax(0, 360)).ToList();
        var exclusive = Enumerable.Range(0, 20_000).Select(_ => tools.Range(0, 360)).ToList();
        Assert.Equal(360, inclusive.Max());
        Assert.Equal(359, exclusive.Max());
        Assert.Equal(0, exclusive.Min());

        Assert.Equal(7, tools.RandomRange([7]));
        Assert.InRange(tools.RandomRange([3, 5]), 3, 5);
        Assert.Equal(0, tools.RandomRange([]));
        // Comparing the whole list also proves that the one-item and two-item calls before it
        // logged no error.
        Assert.Equal(["getrandom list is null"], log.Errors);

        var list = Enumerable.Range(0, 50).ToList();
        tools.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }

    /// <summary>
    /// The fraction is held between 0 and 1, and the offset is truncated, not the result: from 10
    /// to 0 at 0.55 the offset -5.5 becomes -5, giving 5, where truncating 4.5 would give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -1f, 0)]
    [InlineData(0, 10, 0.55f, 5)]
    [InlineData(10, 0, 0.55f, 5)]
    [InlineData(0, 10, 1.5f, 10)]
    public void Integer_lerp_truncates_toward_zero(int a, int b, float t, int expected)
    {
        Assert.Equal(expected, tools.Lerp(a, b, t));
        Assert.Equal(expected, tools.Lerp((long)a, b, t));
    }

    [Fact]
    public void Angles_rotations_and_canvas_positions()
    {
        // Equal directions give 360, not 0, so a caller must not test for zero to find them
        // aligned.
        Assert.Equal(360f, tools.SignedAngleBetween(Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY));
        Assert.Equal(90f, tools.SignedAngleBetween(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(270f, tools.SignedAngleBetween(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);

        // With true the point turns in the XZ plane: offset (1, 0) from the pivot becomes (0, 1),
        // and the height of 5 is lost. With false it turns in the XY plane and the Z of 7 is lost.
        var turned = tools.GetRotPos(new Vector3(2, 5, 0), new Vector3(1, 0, 0), 90f, true);
        Assert.Equal(1f, turned.X, 4);
        Assert.Equal(0f, turned.Y, 4);
        Assert.Equal(1f, turned.Z, 4);
        var flat = tools.GetRotPos(new Vector3(1, 0, 7), Vector3.Zero, 90f, false);
        Assert.Equal(new Vector3(0, 1, 0), flat, new ApproxVector());

        Assert.Equal(Vector2.Zero, tools.ScreenToUI(new Vector2(270, 480)));
        // Screen Y grows downwards and canvas Y upwards, so the top left corner has negative X and
        // positive Y.
        var topLeft = tools.ScreenToUI(Vector2.Zero);
        Assert.Equal(-375f, topLeft.X, 3);
        Assert.Equal(ToolMgr.curWindowScaleY / 2f, topLeft.Y, 3);
    }

    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and a tolerance allows no finer one
        /// than a constant.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
