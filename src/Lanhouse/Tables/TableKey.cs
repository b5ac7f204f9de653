/*
 * Converts a key cell to int, string or an enum according to the type argument, and throws
 * NotSupportedException for other types.
 */
using System.Globalization;

namespace Lanhouse.Tables;

/// <summary>Turns a row's key cell into the typed table's key: integers, texts or enumeration values.</summary>
internal static class TableKey
{
    public static TKey Parse<TKey>(string? text)
        where TKey : notnull
    {
        var keyType = typeof(TKey);
        if (keyType == typeof(int))
        {
            // The result of TryParse is ignored: null, empty or non-numeric text leaves number at
            // 0, so "abc" gives key 0.
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
            return (TKey)(object)number;
        }

        if (keyType == typeof(string))
        {
            return (TKey)(object)(text ?? string.Empty);
        }

        if (keyType.IsEnum)
        {
            // Text that does not parse becomes the enum's zero value, even if no member is defined
            // for it.
            return EnumCell.TryParse(keyType, text, out var value)
                ? (TKey)value
                : (TKey)Enum.ToObject(keyType, 0);
        }

        throw new NotSupportedException($"Table keys are integers, texts or enumerations, not {keyType.Name}");
    }
}
