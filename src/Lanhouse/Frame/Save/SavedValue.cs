using System.Globalization;
using Lanhouse.Platform.Services;

namespace Lanhouse.Frame;

/// <summary>
/// The one check every saved amount, count and level is read through. A save can be damaged or edited by hand: a value
/// that is not a finite number or lies outside its range becomes the nearest sound value (0, the top level), with a
/// warning naming the key, so that no NaN or impossible level ever reaches play.
/// </summary>
public static class SavedValue
{
    /// <summary>
    /// Stacks one pile may be rebuilt with: far more than play piles up, few enough that a damaged count cannot stall
    /// the start building millions of objects.
    /// </summary>
    public const int MaxPiledStacks = 10000;

    /// <summary>A cash amount saved as text: 0 or more and finite; text that is no number gives <paramref name="fallback"/>.</summary>
    public static double Amount(string key, double fallback)
    {
        var text = LocalSave.GetString(key, null);
        if (text is null)
        {
            return fallback;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
        {
            return Mended(key, Show(text), "not a number", fallback);
        }

        if (!double.IsFinite(amount))
        {
            return Mended(key, Show(text), "not a finite amount", 0);
        }

        return amount < 0 ? Mended(key, Show(text), "below 0", 0) : amount;
    }

    /// <summary>A level saved as an integer, within <paramref name="lowest"/>..<paramref name="highest"/>.</summary>
    public static int Level(string key, int fallback, int lowest, int highest) => Integer(key, fallback, lowest, highest);

    /// <summary>A count saved as an integer (coins, stacks, visits), within 0..<paramref name="highest"/>.</summary>
    public static int Count(string key, int fallback, int highest = int.MaxValue) => Integer(key, fallback, 0, highest);

    private static int Integer(string key, int fallback, int lowest, int highest)
    {
        if (!LocalSave.HasKey(key))
        {
            return fallback;
        }

        // A key present but not read back as this integer (another type in the save) is sure to differ from both probes.
        var value = LocalSave.GetInt(key, int.MinValue);
        if (value == int.MinValue && LocalSave.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            return Mended(key, "not an integer", "of the wrong type", fallback);
        }

        if (value < lowest)
        {
            return Mended(key, value.ToString(CultureInfo.InvariantCulture), $"below {lowest}", lowest);
        }

        if (value > highest)
        {
            return Mended(key, value.ToString(CultureInfo.InvariantCulture), $"above {highest}", highest);
        }

        return value;
    }

    private static string Show(string text) => text.Length == 0 ? "empty" : "\"" + (text.Length <= 40 ? text : text[..37] + "...") + "\"";

    private static T Mended<T>(string key, string shown, string why, T used)
    {
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Saved value \"{0}\" is {1}, {2}: using {3}", key, shown, why, used));
        return used;
    }
}
