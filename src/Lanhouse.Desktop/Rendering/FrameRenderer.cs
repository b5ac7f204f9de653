using System.Numerics;
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// Everything one frame draws, in order: the shapes through the main camera, the world sprites and particles,
/// then the screen UI on top. <see cref="Prepare"/> runs before BeginDrawing (it lays the UI out and paints any
/// new sprite textures, and one more of UI not shown yet on a frame that paints none); <see cref="Draw"/> between
/// BeginDrawing and EndDrawing.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SceneGatherer gatherer = new();
    private readonly SceneRenderer scene;
    private readonly FontLibrary fonts;
    private readonly SpriteTextures sprites;
    private readonly WorldSprites worldSprites;
    private readonly UiRenderer ui;
    private readonly SpritesAhead spritesAhead;
    private readonly Action<ViewProjection, Camera> drawWorldSprites;
    private Runtime? preparedFor;

    /// <param name="runtime">The runtime whose frames are drawn.</param>
    /// <param name="fontAtlas">The font's glyphs cut ahead (see <see cref="FontLibrary.Rasterise"/>); cut here when null. Taken over.</param>
    public FrameRenderer(Runtime runtime, FontAtlas? fontAtlas = null)
    {
        scene = new SceneRenderer();
        if (!scene.ShaderIsValid)
        {
            runtime.Log.Warning("The lit shader did not compile; shapes are drawn unlit");
        }

        fonts = new FontLibrary(runtime.Log, fontAtlas ?? FontLibrary.Rasterise());
        sprites = new SpriteTextures(fonts);
        worldSprites = new WorldSprites(sprites);
        ui = new UiRenderer(sprites, fonts);
        spritesAhead = new SpritesAhead(sprites);
        drawWorldSprites = (view, camera) => worldSprites.Draw(preparedFor!, view, camera);
    }

    public RenderCounts LastCounts => scene.LastCounts;

    public int LastUiItems => ui.LastDrawn;

    public int LastWorldSprites => worldSprites.LastDrawn;

    /// <summary>When the last frame's 3D scene was down (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), for the bench's phases.</summary>
    public long LastSceneDoneTimestamp { get; private set; }

    public int SpriteTextures => sprites.Count;

    public long SpriteTextureBytes => sprites.Bytes;

    /// <summary>Sprites painted before anything showed them.</summary>
    public int SpritesPaintedAhead => spritesAhead.Painted;

    public void Prepare(Runtime runtime)
    {
        var list = runtime.Ui.BuildDrawList();
        var painted = sprites.Count;
        ui.PrepareSprites(list);
        worldSprites.Prepare(runtime);
        spritesAhead.Prepare(runtime.Ui, sprites.Count != painted);
        preparedFor = runtime;
    }

    public void Draw(Runtime runtime, Vector2 screenSize)
    {
        if (preparedFor != runtime)
        {
            throw new InvalidOperationException("Prepare the frame before drawing it");
        }

        gatherer.Gather(runtime, SceneRenderer.AlsoGatheredLayers);
        scene.Draw(gatherer, screenSize, drawWorldSprites);
        LastSceneDoneTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        ui.Draw(runtime.Ui.DrawList, (float)runtime.Time.UnscaledTimeSinceStart);
        preparedFor = null;
    }

    public void Dispose()
    {
        worldSprites.Dispose();
        ui.Dispose();
        sprites.Dispose();
        fonts.Dispose();
        scene.Dispose();
    }
}
