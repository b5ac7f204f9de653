using System.Numerics;

namespace Lanhouse.Platform.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One pointer (finger or left mouse button) event at a screen position in pixels.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
