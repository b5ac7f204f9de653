using System.Numerics;

namespace Lanhouse.Platform.UI;

/// <summary>
/// The root of a tree of widgets. Canvas units: origin at the canvas centre, x right, y up.
/// A screen canvas is <see cref="ReferenceWidth"/> units wide and 750 × screen height / screen width high,
/// mapped onto the whole screen; a world canvas is <see cref="WorldSize"/> units and drawn at its object's
/// projected position, one canvas unit being its object's world scale in world units.
/// A canvas inside another one only changes the drawing order of its subtree when <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Scene.Component
{
    public const float ReferenceWidth = 750f;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Screen canvases draw in ascending order; equal orders draw in the order they were enabled.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws its subtree at its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Size in canvas units of a world canvas.</summary>
    public Vector2 WorldSize { get; set; } = new(100f, 100f);

    /// <summary>This canvas is not inside another one: the draw list starts from it.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true };

    /// <summary>Size in canvas units, for the runtime's current screen.</summary>
    public Vector2 Size => RenderMode == CanvasRenderMode.WorldSpace
        ? WorldSize
        : SizeFor(Runtime?.Input.ScreenSize ?? new Vector2(ReferenceWidth, 1334f));

    /// <summary>The canvas size on a screen of <paramref name="screenSize"/> pixels.</summary>
    public static Vector2 SizeFor(Vector2 screenSize)
    {
        var screen = Sanitize(screenSize);
        return new Vector2(ReferenceWidth, ReferenceWidth * screen.Y / screen.X);
    }

    /// <summary>Canvas units per screen pixel (the same on both axes).</summary>
    public static float UnitsPerPixel(Vector2 screenSize) => ReferenceWidth / Sanitize(screenSize).X;

    /// <summary>A screen pixel (origin top left, y down) in screen-canvas units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = ReferenceWidth / size.X;
        return new Vector2((screen.X - size.X * 0.5f) * scale, (size.Y * 0.5f - screen.Y) * scale);
    }

    /// <summary>A point in screen-canvas units as a screen pixel.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = size.X / ReferenceWidth;
        return new Vector2(size.X * 0.5f + canvas.X * scale, size.Y * 0.5f - canvas.Y * scale);
    }

    /// <summary>Screen-canvas units to screen pixels as an affine map (row vectors, as System.Numerics multiplies).</summary>
    public static Matrix3x2 CanvasToScreenMatrix(Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = size.X / ReferenceWidth;
        return new Matrix3x2(scale, 0f, 0f, -scale, size.X * 0.5f, size.Y * 0.5f);
    }

    protected override void OnEnable() => Runtime?.Ui.Register(this);

    protected override void OnDisable() => Runtime?.Ui.Unregister(this);

    // A minimised window reports a zero size; keep the maths finite until it comes back.
    private static Vector2 Sanitize(Vector2 screenSize) =>
        new(screenSize.X >= 1f ? screenSize.X : 1f, screenSize.Y >= 1f ? screenSize.Y : 1f);
}
