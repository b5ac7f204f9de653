/*
 * Builds one fixed table pairing game keys with raylib keys, which InputPump walks to turn
 * raylib's key states into queued presses and releases.
 */
using Lanhouse.Platform.Input;
using Raylib_cs;

namespace Lanhouse.Desktop.Hosting;

/// <summary>Raylib key codes for the keys the game can read.</summary>
public static class KeyMap
{
    /// <summary>
    /// Built once, when the type is initialised; InputPump sizes its held array from Count and
    /// matches it by index, so order and length must not change while running.
    /// </summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> All { get; } = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (var letter = 0; letter < 26; letter++)
        {
            // Right only while both enums number their letters consecutively: letter 2 pairs Key.A
            // + 2 with KeyboardKey.A + 2, raylib's C.
            pairs.Add((Key.A + letter, KeyboardKey.A + letter));
        }

        for (var digit = 0; digit < 10; digit++)
        {
            pairs.Add((Key.Digit0 + digit, KeyboardKey.Zero + digit));
        }

        for (var function = 0; function < 12; function++)
        {
            pairs.Add((Key.F1 + function, KeyboardKey.F1 + function));
        }

        pairs.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return pairs.ToArray();
    }
}
