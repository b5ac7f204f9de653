using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Lanhouse.Tables;

/// <summary>Reads an enumeration cell: a value's name in any letter case, or the number of a value that exists.</summary>
internal static class EnumCell
{
    public static bool TryParse(Type enumType, string? text, [NotNullWhen(true)] out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            // A number the enumeration does not have would flow on as a value no code handles.
            var numbered = Enum.ToObject(enumType, number);
            if (!Enum.IsDefined(enumType, numbered))
            {
                return false;
            }

            value = numbered;
            return true;
        }

        foreach (var name in Enum.GetNames(enumType))
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse(enumType, name);
                return true;
            }
        }

        return false;
    }
}
