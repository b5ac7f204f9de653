using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

/// <summary>
/// The hit test of one interface layer: the layer's graphics under a screen point, topmost first. Only widgets
/// matter; scene objects never block it.
/// </summary>
public sealed class QorvGraphicRaycaster : Component
{
    private Canvas? canvas;

    /// <summary>The layer's canvas, found once.</summary>
    public Canvas? Layer => canvas ??= GetComponent<Canvas>();

    /// <summary>The camera world-space layers are seen through; screen layers need none.</summary>
    public Camera? EventCamera { get; private set; }

    public void Raycast(Vector2 screenPoint, List<GraphicHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var layer = Layer;
        var runtime = Runtime;
        if (layer is null || runtime is null || !layer.IsActiveAndEnabled)
        {
            return;
        }

        if (layer.RenderMode == CanvasRenderMode.WorldSpace && EventCamera is not { IsActiveAndEnabled: true })
        {
            EventCamera = Camera.FindMain(runtime);
        }

        var first = results.Count;
        var items = runtime.Ui.BuildDrawList().Items;
        // The draw list runs bottom to top; walking it backwards gives the topmost first.
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Canvas == layer && item.RaycastTarget && item.Depth >= 0f && item.ContainsScreenPoint(screenPoint))
            {
                results.Add(new GraphicHit(item.GameObject, item.Depth, 0, item.SortingOrder));
            }
        }

        // Nearer first where a world layer puts graphics at different depths; the walk order breaks ties.
        if (layer.RenderMode == CanvasRenderMode.WorldSpace)
        {
            results.Sort(first, results.Count - first, Comparer<GraphicHit>.Create(static (a, b) => a.Depth.CompareTo(b.Depth)));
        }
    }
}
