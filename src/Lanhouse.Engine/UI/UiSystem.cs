using System.Numerics;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Platform.UI;

/// <summary>
/// The user interface of one runtime: the canvases, the draw list built from them, the hit test, and the routing
/// of pointer events to buttons and event triggers (<see cref="PointerRouter"/>). It also keeps the registers the
/// host draws world sprites and particle bursts from, and the sprite atlases.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<SpriteRenderer> spriteRenderers = new();
    private readonly List<ParticleBurst> particleBursts = new();
    private readonly UiLayout layout = new();
    private readonly PointerRouter router;
    private Camera? cachedCamera;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Atlases = new AtlasStore(runtime.Assets, runtime.Log);
        router = new PointerRouter(this, runtime.Log);
    }

    public AtlasStore Atlases { get; }

    /// <summary>Enabled canvases, in the order they were enabled (nested ones included).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Enabled sprite renderers, in the world and on canvases (<see cref="SpriteRenderer.IsOnCanvas"/>).</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    /// <summary>Enabled particle bursts; the host draws the live particles of each.</summary>
    public IReadOnlyList<ParticleBurst> ParticleBursts => particleBursts;

    /// <summary>The draw list as of the last <see cref="BuildDrawList"/> (or pointer event).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The camera world canvases and world anchors project with; when null, the scene's main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The topmost raycast target under the pointer at its last event, or null.</summary>
    public GameObject? LastHit => router.LastHit;

    /// <summary>The pointer was over a raycast target at its last event (the window framework asks this).</summary>
    public bool IsPointerOverUi => router.LastHit is not null;

    /// <summary>The object that took the current press, while the pointer is held.</summary>
    public GameObject? PressedObject => router.Pressed;

    /// <summary>
    /// Lays the canvases out for the current screen and lists what to draw, in order. The host calls it once per
    /// drawn frame, after the frame's step; pointer handling calls it before each hit test.
    /// </summary>
    public UiDrawList BuildDrawList()
    {
        layout.Build(DrawList, canvases, runtime.Input.ScreenSize, ViewCamera());
        return DrawList;
    }

    /// <summary>The topmost raycast target under a screen pixel, laid out afresh; null when the point is over no widget.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        BuildDrawList();
        return TopmostHit(screen);
    }

    /// <summary>
    /// The map from a widget's own units (y up) to screen pixels, from its current placement (world anchors as of
    /// the last layout); false when it is under no canvas or its world canvas cannot be seen.
    /// </summary>
    public bool TryGetLocalToScreen(Transform widget, out Matrix3x2 localToScreen)
    {
        ArgumentNullException.ThrowIfNull(widget);
        localToScreen = Matrix3x2.Identity;
        for (var node = widget; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && canvas.IsRootCanvas)
            {
                if (!UiLayout.TryCanvasToScreen(canvas, runtime.Input.ScreenSize, ViewCamera(), out var canvasToScreen, out _))
                {
                    return false;
                }

                localToScreen *= canvasToScreen;
                return true;
            }

            var local = UiLayout.LocalMatrix(node);
            if (node.GameObject.GetComponent<WorldAnchor>() is { IsActiveAndEnabled: true } anchor && anchor.DistanceScale != 1f)
            {
                local = Matrix3x2.CreateScale(anchor.DistanceScale) * local;
            }

            localToScreen *= local;
        }

        return false;
    }

    /// <summary>
    /// Where a widget's rectangle shows on screen, in pixels (origin top left, y down), from its current placement;
    /// false when it is under no canvas or its world canvas cannot be seen.
    /// </summary>
    public bool TryGetScreenRect(Transform widget, out Rect rect)
    {
        ArgumentNullException.ThrowIfNull(widget);
        rect = default;
        if (!TryGetLocalToScreen(widget, out var toScreen))
        {
            return false;
        }

        var local = widget.GameObject.GetComponent<RectTransform>()?.Rect ?? default;
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var c = Vector2.Transform(new Vector2(local.X, local.Max.Y), toScreen);
        var d = Vector2.Transform(new Vector2(local.Max.X, local.Y), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        rect = new Rect(min, max - min);
        return true;
    }

    /// <summary>A screen pixel in a widget's own units (y up, origin at its pivot), for example to put a knob under the finger.</summary>
    public bool TryScreenToLocal(Transform widget, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToScreen(widget, out var localToScreen) || !Matrix3x2.Invert(localToScreen, out var screenToLocal))
        {
            return false;
        }

        local = Vector2.Transform(screen, screenToLocal);
        return true;
    }

    internal GameObject? TopmostHit(Vector2 screen)
    {
        var items = DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.RaycastTarget && item.ContainsScreenPoint(screen))
            {
                return item.GameObject;
            }
        }

        return null;
    }

    internal void ProcessPointer(InputState input) => router.Process(input);

    internal void Register(Canvas canvas) => AddOnce(canvases, canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(SpriteRenderer renderer) => AddOnce(spriteRenderers, renderer);

    internal void Unregister(SpriteRenderer renderer) => spriteRenderers.Remove(renderer);

    internal void Register(ParticleBurst burst) => AddOnce(particleBursts, burst);

    internal void Unregister(ParticleBurst burst) => particleBursts.Remove(burst);

    private Camera? ViewCamera()
    {
        if (Camera is { IsActiveAndEnabled: true } chosen)
        {
            return chosen;
        }

        // Finding the main camera walks the scene; keep the one found while it stays usable.
        if (cachedCamera is not { IsActiveAndEnabled: true } || cachedCamera.GameObject.IsDestroyed)
        {
            cachedCamera = Rendering.Camera.FindMain(runtime);
        }

        return cachedCamera;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
