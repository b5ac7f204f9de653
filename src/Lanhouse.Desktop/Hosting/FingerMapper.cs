using System.Numerics;
using Lanhouse.Platform.Input;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Turns what the left mouse button did since the last frame into the game's finger events. The changes seen one by
/// one come first, so a press and release between two frames is still a click; the button's state as of this frame
/// has the last word, so a change the window never reported cannot leave the finger stuck down or up.
/// </summary>
public sealed class FingerMapper
{
    private bool fingerDown;
    private Vector2 lastQueued = new(float.NaN);

    public void Map(InputState input, IReadOnlyList<ButtonChange> changes, bool downNow, Vector2 pointer)
    {
        foreach (var change in changes)
        {
            if (change.Down != fingerDown)
            {
                Queue(input, change.Down, change.Position);
            }
        }

        if (downNow != fingerDown)
        {
            Queue(input, downNow, pointer);
        }
        else if (fingerDown && pointer != lastQueued)
        {
            lastQueued = pointer;
            input.QueuePointerMove(pointer);
        }
    }

    private void Queue(InputState input, bool down, Vector2 position)
    {
        fingerDown = down;
        lastQueued = position;
        if (down)
        {
            input.QueuePointerDown(position);
        }
        else
        {
            input.QueuePointerUp(position);
        }
    }
}
