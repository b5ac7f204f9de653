using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Platform.UI;

/// <summary>
/// One visible widget of the draw list: what to draw (<see cref="Source"/>), where (<see cref="LocalRect"/> in the
/// widget's own units, y up, mapped to screen pixels by <see cref="LocalToScreen"/>) and how transparent
/// (<see cref="Color"/> already carries the canvas groups' alpha). Items whose colour is fully transparent are
/// still listed, since they can take pointer hits; renderers skip them.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiDrawKind kind, Component source, Canvas canvas, Matrix3x2 localToScreen, Rect localRect,
        Color color, float groupAlpha, bool raycastTarget, int sortingOrder, float depth, int sequence)
    {
        Kind = kind;
        Source = source;
        Canvas = canvas;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        Color = color;
        GroupAlpha = groupAlpha;
        RaycastTarget = raycastTarget;
        SortingOrder = sortingOrder;
        Depth = depth;
        Sequence = sequence;
    }

    public UiDrawKind Kind { get; }

    /// <summary>The <see cref="UI.Image"/>, <see cref="UI.Text"/> or <see cref="SpriteRenderer"/> drawn.</summary>
    public Component Source { get; }

    public GameObject GameObject => Source.GameObject;

    public Image? Image => Source as Image;

    public Text? Text => Source as Text;

    public SpriteRenderer? SpriteRenderer => Source as SpriteRenderer;

    /// <summary>The sprite to draw, if any (an image without one is a plain rectangle of its colour).</summary>
    public Sprite? Sprite => Source switch
    {
        Image image => image.Sprite,
        SpriteRenderer renderer => renderer.Sprite,
        _ => null,
    };

    /// <summary>
    /// Where the picture goes in the widget's own units: the whole rectangle, or for an image that preserves its
    /// sprite's aspect the largest rectangle of that aspect centred inside it. Hits still use the whole rectangle.
    /// </summary>
    public Rect PictureRect
    {
        get
        {
            if (Source is not Image { PreserveAspect: true } image || image.Sprite is not { } sprite || LocalRect.Width <= 0f || LocalRect.Height <= 0f)
            {
                return LocalRect;
            }

            var fit = MathF.Min(LocalRect.Width / sprite.Size.X, LocalRect.Height / sprite.Size.Y);
            var size = sprite.Size * fit;
            return new Rect(LocalRect.Center - size * 0.5f, size);
        }
    }

    /// <summary>The root canvas the widget belongs to.</summary>
    public Canvas Canvas { get; }

    public Matrix3x2 LocalToScreen { get; }

    public Rect LocalRect { get; }

    /// <summary>The widget's colour with its alpha multiplied by every canvas group above it.</summary>
    public Color Color { get; }

    /// <summary>The product of the canvas groups' alpha above the widget.</summary>
    public float GroupAlpha { get; }

    /// <summary>Takes pointer hits: a raycast target under groups that all block raycasts.</summary>
    public bool RaycastTarget { get; }

    /// <summary>The order the item was sorted by: its canvas's (or its sprite renderer's) sorting order.</summary>
    public int SortingOrder { get; }

    /// <summary>Distance from the camera of a world canvas (0 on screen canvases).</summary>
    public float Depth { get; }

    internal int Sequence { get; }

    internal bool IsWorld => Canvas.RenderMode == CanvasRenderMode.WorldSpace;

    /// <summary>Screen pixels per unit of the widget's own space (font sizes of text runs scale by this).</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs(LocalToScreen.M11 * LocalToScreen.M22 - LocalToScreen.M12 * LocalToScreen.M21));

    /// <summary>The corners on screen: top left, top right, bottom right, bottom left of the widget's own rectangle.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed", nameof(corners));
        }

        var rect = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), LocalToScreen);
        corners[1] = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y + rect.Height), LocalToScreen);
        corners[2] = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), LocalToScreen);
        corners[3] = Vector2.Transform(new Vector2(rect.X, rect.Y), LocalToScreen);
    }

    /// <summary>The smallest screen rectangle (pixels, y down) holding the widget.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return new Rect(min, max - min);
        }
    }

    /// <summary>The widget's rectangle as a rotated, possibly mirrored texture destination.</summary>
    public UiDrawPlacement Placement
    {
        get
        {
            var m = LocalToScreen;
            var right = new Vector2(m.M11, m.M12);
            var down = -new Vector2(m.M21, m.M22);
            var scaleX = right.Length();
            var scaleY = down.Length();
            var flip = right.X * down.Y - right.Y * down.X < 0f;
            var rotation = scaleY > 0f ? MathF.Atan2(-down.X, down.Y) * MathUtil.Rad2Deg : 0f;
            var rect = LocalRect;
            var originX = flip ? (rect.X + rect.Width) * scaleX : -rect.X * scaleX;
            var originY = (rect.Y + rect.Height) * scaleY;
            return new UiDrawPlacement(m.Translation, new Vector2(rect.Width * scaleX, rect.Height * scaleY),
                new Vector2(originX, originY), rotation, flip);
        }
    }

    /// <summary>The screen pixel lies inside the widget's (possibly turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var screenToLocal))
        {
            return false;
        }

        return LocalRect.Contains(Vector2.Transform(screen, screenToLocal));
    }

    public override string ToString() => $"{Kind} {GameObject.Name}";
}
