/*
 * Reads a window size from command-line text and writes it back in the same form, so what ToString
 * gives parses again for sizes within the limits. Only TryParse checks those limits; the
 * constructor and default do not.
 */
using System.Globalization;

namespace Lanhouse.Desktop.CommandLine;

/// <summary>A window size in pixels, written "540x960" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;

    /// <summary>The portrait shape the game's screens are laid out for.</summary>
    public static WindowSize Default => new(540, 960);

    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X', '×');
        // NumberStyles.None takes digits alone, so "-540x960" and "540 x 960" fail here, as does a
        // number too big for int; only spaces around the whole text are trimmed.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, for example 540x960";
            return false;
        }

        if (width is < MinimumSide or > MaximumSide || height is < MinimumSide or > MaximumSide)
        {
            error = $"'{text}': each side of the window is {MinimumSide} to {MaximumSide} pixels";
            return false;
        }

        size = new WindowSize(width, height);
        error = string.Empty;
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
