using System.Globalization;

namespace Lanhouse.Economy;

/// <summary>Cash amounts are saved as text with a point as decimal separator, whatever the machine's culture.</summary>
internal static class CashText
{
    /// <summary>General format with up to 15 significant digits.</summary>
    public static string Format(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static string FormatWhole(double value) => value.ToString("F0", CultureInfo.InvariantCulture);
}
