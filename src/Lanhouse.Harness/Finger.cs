using System.Numerics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Harness;

/// <summary>
/// The finger (the left mouse button on the desktop): press, move and lift at screen pixels (origin top left) or
/// at canvas points (origin at the screen's centre, y up, 750 units across), queued on the runtime's input as the
/// window's input pump queues them. Each action takes one frame, as one event a frame arrives from the window.
/// </summary>
public sealed class Finger
{
    private readonly Game game;

    internal Finger(Game game) => this.game = game;

    /// <summary>Where the finger is, while it is down.</summary>
    public Vector2? Position { get; private set; }

    public bool IsDown => Position is not null;

    public void Press(Vector2 screen)
    {
        if (IsDown)
        {
            throw new InvalidOperationException($"the finger is already down at {Position}");
        }

        game.Runtime.Input.QueuePointerDown(screen);
        Position = screen;
        game.Step();
    }

    /// <summary>Moves the held finger to <paramref name="screen"/>, in <paramref name="frames"/> even steps of one frame each.</summary>
    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = Position ?? throw new InvalidOperationException("the finger is not down");
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        for (var i = 1; i <= frames; i++)
        {
            var point = Vector2.Lerp(from, screen, (float)i / frames);
            game.Runtime.Input.QueuePointerMove(point);
            Position = point;
            game.Step();
        }
    }

    public void Release()
    {
        var at = Position ?? throw new InvalidOperationException("the finger is not down");
        game.Runtime.Input.QueuePointerUp(at);
        Position = null;
        game.Step();
    }

    /// <summary>Presses at <paramref name="from"/> and drags to <paramref name="to"/>, staying down there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 1)
    {
        Press(from);
        MoveTo(to, frames);
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void PressCanvas(Vector2 canvas) => Press(ToScreen(canvas));

    public void MoveToCanvas(Vector2 canvas, int frames = 1) => MoveTo(ToScreen(canvas), frames);

    public void TapCanvas(Vector2 canvas) => Tap(ToScreen(canvas));

    /// <summary>A canvas point as a screen pixel on the game's screen.</summary>
    public Vector2 ToScreen(Vector2 canvas) => Canvas.CanvasToScreen(canvas, game.Runtime.Input.ScreenSize);

    // A new boot has a new input state: nothing is held there.
    internal void Forget() => Position = null;
}
