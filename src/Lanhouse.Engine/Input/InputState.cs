using System.Numerics;

namespace Lanhouse.Platform.Input;

/// <summary>
/// Keyboard and pointer as of the current frame. The host (or a test) feeds events between frames;
/// the runtime folds them in at the start of each frame, so "down this frame" lasts exactly one frame.
/// Pointer positions are in screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pressedThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] releasedThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly List<(Key Key, bool Down)> pendingKeys = new();
    private readonly List<PointerEvent> pendingPointer = new();
    private readonly List<PointerEvent> pointerThisFrame = new();

    /// <summary>Screen size in pixels; the host sets it from the window, headless runs keep 540×960.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The pointer events that arrived for this frame, in order.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => pointerThisFrame;

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => pressedThisFrame[(int)key];

    public bool GetKeyUp(Key key) => releasedThisFrame[(int)key];

    public void QueueKey(Key key, bool down) => pendingKeys.Add((key, down));

    public void QueuePointerDown(Vector2 position) => pendingPointer.Add(new PointerEvent(PointerEventKind.Down, position));

    public void QueuePointerMove(Vector2 position) => pendingPointer.Add(new PointerEvent(PointerEventKind.Move, position));

    public void QueuePointerUp(Vector2 position) => pendingPointer.Add(new PointerEvent(PointerEventKind.Up, position));

    internal void BeginFrame()
    {
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        foreach (var (key, down) in pendingKeys)
        {
            if (down && !held[(int)key])
            {
                pressedThisFrame[(int)key] = true;
            }
            else if (!down && held[(int)key])
            {
                releasedThisFrame[(int)key] = true;
            }

            held[(int)key] = down;
        }

        pendingKeys.Clear();
        pointerThisFrame.Clear();
        foreach (var pointerEvent in pendingPointer)
        {
            PointerPosition = pointerEvent.Position;
            PointerHeld = pointerEvent.Kind switch
            {
                PointerEventKind.Down => true,
                PointerEventKind.Up => false,
                _ => PointerHeld,
            };
            pointerThisFrame.Add(pointerEvent);
        }

        pendingPointer.Clear();
    }
}
