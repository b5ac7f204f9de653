using System.Numerics;

namespace Lanhouse.Platform.UI;

/// <summary>
/// The root of a tree of widgets. Canvas units: origin at the canvas centre, x right, y up.
/// A screen canvas covers the whole screen at <see cref="PixelsPerUnit"/>: the screens are laid out for a
/// <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> portrait (540×960 pixels), and any other shape is
/// scaled by the smaller of its two ratios to it, so the reference area always fits and the rest of a wider or
/// taller screen is extra room (anchors keep panels at their edges). A world canvas is <see cref="WorldSize"/> units and drawn at its object's
/// projected position, one canvas unit being its object's world scale in world units.
/// A canvas inside another one only changes the drawing order of its subtree when <see cref="OverrideSorting"/> is set.
/// </summary>
public sealed class Canvas : Scene.Component
{
    public const float ReferenceWidth = 750f;

    /// <summary>The reference portrait's height in canvas units: 750 across a 540×960 screen.</summary>
    public const float ReferenceHeight = ReferenceWidth * 960f / 540f;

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
        return screen / PixelsPerUnit(screen);
    }

    /// <summary>Screen pixels per canvas unit (the same on both axes): the smaller of the screen's two ratios to the reference.</summary>
    public static float PixelsPerUnit(Vector2 screenSize)
    {
        // Compared as 540 × height against 960 × width, exact for pixel counts, so a reference-shaped screen gets
        // exactly the width's ratio and the reference shape keeps its 750 units across.
        var screen = Sanitize(screenSize);
        return screen.X * 960f <= screen.Y * 540f ? screen.X / ReferenceWidth : screen.Y * (540f / 960f) / ReferenceWidth;
    }

    /// <summary>Canvas units per screen pixel (the same on both axes).</summary>
    public static float UnitsPerPixel(Vector2 screenSize) => 1f / PixelsPerUnit(screenSize);

    /// <summary>
    /// How much larger than its canvas size a widget is drawn to take the same share of the screen's shorter side as
    /// on the reference portrait: 1 on portrait screens as wide as the reference, more on landscape ones.
    /// </summary>
    public static float ShorterSideScale(Vector2 screenSize)
    {
        var screen = Sanitize(screenSize);
        return MathF.Min(screen.X, screen.Y) / (ReferenceWidth * PixelsPerUnit(screen));
    }

    /// <summary>A screen pixel (origin top left, y down) in screen-canvas units (origin centre, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = UnitsPerPixel(size);
        return new Vector2((screen.X - size.X * 0.5f) * scale, (size.Y * 0.5f - screen.Y) * scale);
    }

    /// <summary>A point in screen-canvas units as a screen pixel.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = PixelsPerUnit(size);
        return new Vector2(size.X * 0.5f + canvas.X * scale, size.Y * 0.5f - canvas.Y * scale);
    }

    /// <summary>Screen-canvas units to screen pixels as an affine map (row vectors, as System.Numerics multiplies).</summary>
    public static Matrix3x2 CanvasToScreenMatrix(Vector2 screenSize)
    {
        var size = Sanitize(screenSize);
        var scale = PixelsPerUnit(size);
        return new Matrix3x2(scale, 0f, 0f, -scale, size.X * 0.5f, size.Y * 0.5f);
    }

    protected override void OnEnable() => Runtime?.Ui.Register(this);

    protected override void OnDisable() => Runtime?.Ui.Unregister(this);

    // A minimised window reports a zero size; keep the maths finite until it comes back.
    private static Vector2 Sanitize(Vector2 screenSize) =>
        new(screenSize.X >= 1f ? screenSize.X : 1f, screenSize.Y >= 1f ? screenSize.Y : 1f);
}
