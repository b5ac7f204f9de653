using System.Numerics;
using Lanhouse.Platform.Input;
using Raylib_cs;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Hands the window's input to the game once per frame: the left mouse button acts as the finger (down, drag, up,
/// including a click made between two frames where <see cref="MouseButtonHook"/> is installed) and every mapped key
/// that changed is queued as pressed or released.
/// </summary>
public sealed class InputPump
{
    private readonly bool[] held = new bool[KeyMap.All.Count];
    private readonly FingerMapper finger = new();
    private readonly List<ButtonChange> buttonChanges = new();

    public void Pump(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        buttonChanges.Clear();
        MouseButtonHook.TakeChanges(buttonChanges);
        finger.Map(input, buttonChanges, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());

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
