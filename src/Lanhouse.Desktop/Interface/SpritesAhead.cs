using Lanhouse.Platform.UI;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Paints the sprites of a window made but not open yet (such as the HUD under the loading screen) one a frame, on
/// frames that paint nothing else, so the frame that opens it does not paint them all at once. The UI is
/// looked over again every <see cref="RescanFrames"/> frames once everything found has been painted.
/// </summary>
public sealed class SpritesAhead
{
    public const int RescanFrames = 30;

    private readonly SpriteTextures sprites;
    private readonly List<Image> images = new();
    private int next;
    private int framesToRescan;

    public SpritesAhead(SpriteTextures sprites) => this.sprites = sprites;

    /// <summary>Sprites painted here before anything drew them.</summary>
    public int Painted { get; private set; }

    /// <summary>Call before the frame's drawing begins, after the frame's own sprites are painted.</summary>
    public void Prepare(UiSystem ui, bool framePaintedSprites)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (framePaintedSprites)
        {
            return;
        }

        if (next >= images.Count)
        {
            if (--framesToRescan > 0)
            {
                return;
            }

            framesToRescan = RescanFrames;
            Rescan(ui);
        }

        while (next < images.Count)
        {
            var image = images[next++];
            if (!image.GameObject.IsDestroyed && WouldShowWithItsWindow(image) && image.Sprite is { } sprite && !sprites.TryGet(sprite, out _))
            {
                sprites.Prepare(sprite);
                Painted++;
                return;
            }
        }
    }

    // Hidden only by one object above it (the window not open yet): shown as soon as that one is. Parts hidden
    // within a window (a panel for later) wait until they are shown, so their textures are not made for nothing.
    private static bool WouldShowWithItsWindow(Image image)
    {
        var hidden = 0;
        for (var current = image.Transform; current is not null; current = current.Parent)
        {
            if (!current.GameObject.ActiveSelf && ++hidden > 1)
            {
                return false;
            }
        }

        return image.Enabled;
    }

    private void Rescan(UiSystem ui)
    {
        images.Clear();
        next = 0;
        foreach (var canvas in ui.Canvases)
        {
            // Signs in the world (a pooled venue's among them) show when play reaches them, not when a window opens.
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                continue;
            }

            // Nested canvases are walked again from their own entry; painting checks for what is done already.
            canvas.GameObject.GetComponentsInChildren(includeInactive: true, images);
        }
    }
}
