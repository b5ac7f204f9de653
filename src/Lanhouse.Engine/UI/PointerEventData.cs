using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.UI;

/// <summary>
/// What a pointer handler is told. Screen values are pixels with the origin at the top left (y down);
/// canvas values are screen-canvas units (origin at the centre, y up, 750 across). The UI reuses one instance for
/// every event, so keep the values, not the object.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 CanvasDelta { get; internal set; }

    /// <summary>Where the pointer went down, in pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (it also gets the drags and the release).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
}
