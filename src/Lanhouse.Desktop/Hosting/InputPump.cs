using System.Numerics;
using Lanhouse.Platform.Input;
using Raylib_cs;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Hands the window's input to the game once per frame: the left mouse button acts as the finger (down, drag, up)
/// and every mapped key that changed is queued as pressed or released.
/// </summary>
public sealed class InputPump
{
    private readonly bool[] held = new bool[KeyMap.All.Count];
    private Vector2 lastPointer = new(float.NaN);

    public void Pump(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var pointer = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointerDown(pointer);
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && pointer != lastPointer)
        {
            input.QueuePointerMove(pointer);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointerUp(pointer);
        }

        lastPointer = pointer;

        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var down = Raylib.IsKeyDown(keys[i].Raylib);
            if (down != held[i])
            {
                held[i] = down;
                input.QueueKey(keys[i].Key, down);
            }
        }
    }

    /// <summary>Keys held when the window loses focus would otherwise stay down for the game forever.</summary>
    public void ReleaseAll(InputState input)
    {
        var keys = KeyMap.All;
        for (var i = 0; i < keys.Count; i++)
        {
            if (held[i])
            {
                held[i] = false;
                input.QueueKey(keys[i].Key, false);
            }
        }
    }
}
