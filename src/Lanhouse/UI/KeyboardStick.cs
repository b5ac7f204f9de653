using System.Numerics;
using Lanhouse.Platform.Input;

namespace Lanhouse.UI;

/// <summary>WASD and the arrow keys read as a joystick: up is W or the up arrow; diagonals have length 1.</summary>
public sealed class KeyboardStick
{
    public Vector2 Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        var y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        var direction = new Vector2(x, y);
        return direction == Vector2.Zero ? direction : Vector2.Normalize(direction);
    }

    private static float Axis(InputState input, Key letter, Key arrow) => input.GetKey(letter) || input.GetKey(arrow) ? 1f : 0f;
}
