/*
 * Hit-tests the frame's pointer events in order and tracks one press at a time. A press picks the
 * handler object, and later moves and the release reuse it wherever the pointer has gone. Fill
 * always runs before Deliver, because handlers read their values from the one shared event object.
 * Fill itself reads the last position, the pressed object and the last hit, so the order in which
 * those change around it matters.
 */
using System.Numerics;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Turns the frame's pointer events into handler calls: a press goes to the nearest handler object above the hit
/// widget; while held, moves become drags for that object; the release goes to it too, and a click follows when the
/// release is over the same object. Handlers that are disabled or inactive by then are skipped. A handler that
/// throws is logged and the others still run.
/// </summary>
internal sealed class PointerRouter(UiSystem ui, Log log)
{
    private readonly PointerEventData eventData = new();
    /// <summary>
    /// Base for the next delta. A press sets it before Fill, so it reports zero movement; drags and
    /// releases set it after.
    /// </summary>
    private Vector2 lastPosition;

    /// <summary>
    /// Refreshed only while an event is processed, so a frame without events keeps the earlier hit.
    /// </summary>
    public GameObject? LastHit { get; private set; }

    /// <summary>
    /// Null also when a press landed on no handler; moves and the release are then ignored.
    /// </summary>
    public GameObject? Pressed { get; private set; }

    public void Process(InputState input)
    {
        var events = input.PointerEvents;
        if (events.Count == 0)
        {
            return;
        }

        for (var i = 0; i < events.Count; i++)
        {
            var pointer = events[i];
            // Handlers of the previous event may have opened or moved widgets: lay out again before each hit test.
            ui.BuildDrawList();
            LastHit = ui.TopmostHit(pointer.Position);
            var screenSize = input.ScreenSize;
            switch (pointer.Kind)
            {
                case PointerEventKind.Down:
                    // A second press while one is held ends the old one first: its object gets a
                    // release but no click.
                    if (Pressed is not null)
                    {
                        Release(pointer.Position, screenSize, click: false);
                    }

                    Pressed = FindHandlerObject(LastHit);
                    lastPosition = pointer.Position;
                    eventData.PressPosition = pointer.Position;
                    if (Pressed is not null)
                    {
                        Fill(pointer.Position, screenSize);
                        Deliver(Pressed, PointerEventKind.Down, click: false);
                    }

                    break;
                case PointerEventKind.Move when Pressed is not null && pointer.Position != lastPosition:
                    Fill(pointer.Position, screenSize);
                    // Updated after Fill so deltas don't accumulate: x going 100, 110, 115 gives
                    // 10, then 5.
                    lastPosition = pointer.Position;
                    Deliver(Pressed, PointerEventKind.Move, click: false);
                    break;
                case PointerEventKind.Up when Pressed is not null:
                    // Both ends resolve to their handler object, so pressing one child of a button
                    // and releasing on another still clicks.
                    Release(pointer.Position, screenSize, click: FindHandlerObject(LastHit) == Pressed);
                    break;
            }
        }
    }

    private void Release(Vector2 position, Vector2 screenSize, bool click)
    {
        var pressed = Pressed!;
        Fill(position, screenSize);
        lastPosition = position;
        // Cleared after Fill, which copies it into PointerPress, and before handlers run, so they
        // already see no press held.
        Pressed = null;
        Deliver(pressed, PointerEventKind.Up, click);
    }

    private void Fill(Vector2 position, Vector2 screenSize)
    {
        eventData.Delta = position - lastPosition;
        // Subtracting two converted points cancels the centre offset and flips y: on a 540×960
        // screen, 72 pixels down gives −100 units.
        eventData.CanvasDelta = Canvas.ScreenToCanvas(position, screenSize) - Canvas.ScreenToCanvas(lastPosition, screenSize);
        eventData.Position = position;
        eventData.CanvasPosition = Canvas.ScreenToCanvas(position, screenSize);
        eventData.PointerPress = Pressed;
        eventData.PointerCurrentRaycast = LastHit;
    }

    private void Deliver(GameObject target, PointerEventKind kind, bool click)
    {
        var components = target.Components;
        var count = components.Count;
        // Handlers may change the list: components appended meanwhile miss this event, and the
        // second bound keeps the index valid if it shrinks.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is IPointerHandler handler and Component { IsActiveAndEnabled: true })
            {
                Call(handler, kind, target);
            }
        }

        if (!click)
        {
            return;
        }

        // A second pass, so clicks follow all the releases, and a component disabled by a release
        // handler gets no click.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is IPointerHandler handler and Component { IsActiveAndEnabled: true })
            {
                Call(handler, null, target);
            }
        }
    }

    // A null kind is the click.
    private void Call(IPointerHandler handler, PointerEventKind? kind, GameObject target)
    {
        try
        {
            switch (kind)
            {
                case PointerEventKind.Down:
                    handler.OnPointerDown(eventData);
                    break;
                case PointerEventKind.Move:
                    handler.OnDrag(eventData);
                    break;
                case PointerEventKind.Up:
                    handler.OnPointerUp(eventData);
                    break;
                default:
                    handler.OnPointerClick(eventData);
                    break;
            }
        }
        catch (Exception exception)
        {
            log.Error($"Pointer handler {handler.GetType().Name} on '{target.Name}' failed: {exception}");
        }
    }

    private static GameObject? FindHandlerObject(GameObject? hit)
    {
        // Starts at the hit object itself. An object whose handlers are all disabled is passed
        // over and its parent tried.
        for (var current = hit?.Transform; current is not null; current = current.Parent)
        {
            var components = current.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler and Component { IsActiveAndEnabled: true })
                {
                    return current.GameObject;
                }
            }
        }

        return null;
    }
}
