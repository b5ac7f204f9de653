using System.Collections;
using System.Globalization;
using Lanhouse.Platform.UI;

namespace Lanhouse.Frame;

public sealed partial class ToolMgr
{
    // The units table (a layer above) hands over its rows when it comes to exist; until then there are no suffixes.
    private static ICollection? unitRows;
    private static Func<int, string?>? unitPartOf;

    /// <summary>
    /// Where the suffixes come from: <paramref name="rows"/> counts the table's rows and <paramref name="partOf"/>
    /// gives row k's suffix. The units table calls it once, when its cache is made.
    /// </summary>
    public static void UseUnits(ICollection rows, Func<int, string?> partOf)
    {
        unitRows = rows ?? throw new ArgumentNullException(nameof(rows));
        unitPartOf = partOf ?? throw new ArgumentNullException(nameof(partOf));
    }

    /// <summary>
    /// A short text for an amount: below 10^unitCount as a plain number, else divided by 1000 until it is, with
    /// up to two decimals (trailing zeros dropped) and the unit suffix.
    /// </summary>
    public string ACNum(double num, bool getFloat, int unitCount) => ACNum(num, getFloat, unitCount, null);

    /// <summary>
    /// <see cref="ACNum(double, bool, int)"/>, giving back <paramref name="shown"/> itself when the amount reads the same,
    /// so a counter refreshed at every change of cash makes a new text only when what it shows changes.
    /// </summary>
    public string ACNum(double num, bool getFloat, int unitCount, string? shown)
    {
        if (!double.IsFinite(num))
        {
            return NonFiniteText(num);
        }

        Span<char> buffer = stackalloc char[ShortAmountChars];
        if (!TryWriteACNum(num, getFloat, unitCount, buffer, out var written))
        {
            // Only amounts far below zero are this long; they are shown rarely enough to be made as before.
            return ACNumText(num, getFloat, unitCount);
        }

        var text = buffer[..written];
        return shown is not null && text.SequenceEqual(shown) ? shown : new string(text);
    }

    /// <summary>
    /// Shows <see cref="ACNum(double, bool, int)"/>'s text for <paramref name="num"/> on <paramref name="label"/>
    /// without making a string for it (see <see cref="Text.SetValue(ReadOnlySpan{char})"/>): for counters that
    /// change many times a minute.
    /// </summary>
    public void SetACNum(Text label, double num, bool getFloat, int unitCount)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> buffer = stackalloc char[ShortAmountChars];
        if (double.IsFinite(num) && TryWriteACNum(num, getFloat, unitCount, buffer, out var written))
        {
            label.SetValue(buffer[..written]);
        }
        else
        {
            label.Value = ACNum(num, getFloat, unitCount);
        }
    }

    private const int ShortAmountChars = 64;

    private bool TryWriteACNum(double num, bool getFloat, int unitCount, Span<char> destination, out int written)
    {
        var limit = Math.Pow(10, unitCount);
        if (num < limit)
        {
            return num.TryFormat(destination, out written, getFloat ? "#0.0" : "#0", CultureInfo.InvariantCulture);
        }

        var divisions = 0;
        while (num >= limit)
        {
            num /= 1000d;
            divisions++;
        }

        var trim = true;
        string pattern;
        if (num < 100d)
        {
            pattern = "#0.00";
        }
        else
        {
            var firstDecimal = (int)(10d * (num - Math.Truncate(num)));
            pattern = firstDecimal > 0 ? "#0.0" : "#0";
            trim = firstDecimal > 0;
        }

        if (!num.TryFormat(destination, out written, pattern, CultureInfo.InvariantCulture))
        {
            return false;
        }

        if (trim)
        {
            written = ((ReadOnlySpan<char>)destination[..written]).TrimEnd('0').TrimEnd('.').Length;
        }

        var unit = GetUnit(divisions);
        if (!unit.TryCopyTo(destination[written..]))
        {
            return false;
        }

        written += unit.Length;
        return true;
    }

    // The text made the plain way, for amounts too long for the buffer.
    private string ACNumText(double num, bool getFloat, int unitCount)
    {
        var limit = Math.Pow(10, unitCount);
        if (num < limit)
        {
            return num.ToString(getFloat ? "#0.0" : "#0", CultureInfo.InvariantCulture);
        }

        var divisions = 0;
        while (num >= limit)
        {
            num /= 1000d;
            divisions++;
        }

        string pattern;
        if (num < 100d)
        {
            pattern = "#0.00";
        }
        else
        {
            var firstDecimal = (int)(10d * (num - Math.Truncate(num)));
            pattern = firstDecimal > 0 ? "#0.0" : "#0";
        }

        var text = num.ToString(pattern, CultureInfo.InvariantCulture);
        if (pattern != "#0")
        {
            text = text.TrimEnd('0').TrimEnd('.');
        }

        return text + GetUnit(divisions);
    }

    /// <summary>Like <see cref="ACNum(double, bool, int)"/> but always a whole number.</summary>
    public string ACNumToRound(double num, int unitCount)
    {
        if (!double.IsFinite(num))
        {
            return NonFiniteText(num);
        }

        var limit = Math.Pow(10, unitCount);
        var divisions = 0;
        while (num >= limit)
        {
            num /= 1000d;
            divisions++;
        }

        return num.ToString("0", CultureInfo.InvariantCulture) + GetUnit(divisions);
    }

    /// <summary>
    /// The suffix for <paramref name="units"/> divisions by 1000: row units − 1 of the units table. Amounts that need
    /// as many divisions as the table has rows, or more, get none.
    /// </summary>
    public string GetUnit(int units)
    {
        if (units <= 0 || units >= (unitRows?.Count ?? 0))
        {
            return string.Empty;
        }

        return unitPartOf?.Invoke(units - 1) ?? string.Empty;
    }

    /// <summary>Only the suffix an amount would get.</summary>
    public string GetNumToUnit(double num)
    {
        if (!double.IsFinite(num))
        {
            return string.Empty;
        }

        var divisions = 0;
        while (num > 1000d)
        {
            num /= 1000d;
            divisions++;
        }

        return GetUnit(divisions);
    }

    // Dividing infinity by 1000 never brings it under the limit: the prices of the far worlds are infinite.
    private static string NonFiniteText(double num) => num.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, "01:05"; "--:--" for 0 unless <paramref name="containZero"/>.</summary>
    public string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0f && !containZero)
        {
            return "--:--";
        }

        var whole = (int)_second;
        var minutes = whole / 60;
        var seconds = whole % 60;
        var minutesText = (whole < 600 ? "0" : string.Empty) + minutes.ToString(CultureInfo.InvariantCulture);
        var secondsText = (seconds < 10 ? "0" : string.Empty) + seconds.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", minutesText, secondsText);
    }
}
