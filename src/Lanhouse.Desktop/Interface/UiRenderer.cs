using System.Numerics;
using System.Runtime.CompilerServices;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.UI;
using Raylib_cs;
using Image = Lanhouse.Platform.UI.Image;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Draws the UI draw list over the 3D picture, in its order: images (plain, with a sprite, filled as bars or
/// pies), texts and canvas sprites, each through its own local-to-screen mapping so turned and mirrored widgets come
/// out right. Sprite textures must be prepared (<see cref="PrepareSprites"/>) before drawing begins.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly SpriteTextures sprites;
    private readonly FontLibrary fonts;
    private readonly List<Vector2> fill = new();
    private readonly Dictionary<Text, CachedText> texts = new();
    private readonly HashSet<Text> seen = new();
    private readonly OutlinedTextShader? outlinedText;

    private static readonly Vector2[] OutlineOffsets =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f)];

    /// <param name="sprites">Where the sprites' textures are painted and kept.</param>
    /// <param name="fonts">The font text is drawn with.</param>
    /// <param name="rimsInOnePass">Whether outlined text is drawn through <see cref="OutlinedTextShader"/>; without it (or
    /// when the driver refuses the shader) each rim is drawn as eight shifted copies of the letters.</param>
    public UiRenderer(SpriteTextures sprites, FontLibrary fonts, bool rimsInOnePass = true)
    {
        this.sprites = sprites;
        this.fonts = fonts;
        // raylib's built-in font has no gap around its glyphs for a rim drawn inside their quads.
        if (rimsInOnePass && fonts.Source is not null)
        {
            outlinedText = new OutlinedTextShader(fonts.Font.BaseSize);
            if (!outlinedText.IsValid)
            {
                outlinedText.Dispose();
                outlinedText = null;
            }
        }
    }

    /// <summary>Items drawn in the last frame.</summary>
    public int LastDrawn { get; private set; }

    public void PrepareSprites(UiDrawList list)
    {
        foreach (ref readonly var item in list.Items)
        {
            if (item.Sprite is { } sprite)
            {
                sprites.Prepare(sprite);
            }
        }
    }

    /// <summary>Draws the list; <paramref name="seconds"/> (the run's unscaled time) turns spinning pictures.</summary>
    public void Draw(UiDrawList list, float seconds = 0f)
    {
        var drawn = 0;
        seen.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in list.Items)
        {
            if (item.Color.A <= 0.001f)
            {
                continue;
            }

            switch (item.Kind)
            {
                case UiDrawKind.Image when item.Image is { } image:
                    outlinedText?.End();
                    DrawImage(item, image);
                    break;
                case UiDrawKind.Sprite:
                    outlinedText?.End();
                    DrawTextured(item, Spun(item, seconds), ImageFillMethod.None, 1f, 0, true);
                    break;
                case UiDrawKind.Text when item.Text is { } text:
                    DrawText(item, text);
                    break;
                default:
                    continue;
            }

            drawn++;
        }

        outlinedText?.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ForgetUnseenTexts();
        LastDrawn = drawn;
    }

    private void DrawImage(in UiDrawItem item, Image image)
    {
        var rect = item.LocalRect;
        if (image.PreserveAspect && item.Sprite is { } sprite && sprite.Size.Y > 0 && rect.Height > 0)
        {
            rect = FitAspect(rect, sprite.Size.X / sprite.Size.Y);
        }

        if (image.Sliced && image.FillMethod == ImageFillMethod.None && item.Sprite is { Border.IsEmpty: false } sliced)
        {
            DrawSliced(item, NineSlice.Of(rect, sliced));
            return;
        }

        DrawTextured(item, rect, image.FillMethod, image.FillAmount, image.FillOrigin, image.FillClockwise);
    }

    private void DrawSliced(in UiDrawItem item, in NineSlice grid)
    {
        var textureId = item.Sprite is { } sprite && sprites.TryGet(sprite, out var texture) ? texture.Id : Rlgl.GetTextureIdDefault();
        var color = ColorConvert.ToRaylib(item.Color);
        var toScreen = item.LocalToScreen;
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                SlicedCorner(grid, toScreen, column, row);
                SlicedCorner(grid, toScreen, column + 1, row);
                SlicedCorner(grid, toScreen, column + 1, row + 1);
                SlicedCorner(grid, toScreen, column, row + 1);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SlicedCorner(in NineSlice grid, Matrix3x2 toScreen, int column, int row)
    {
        var screen = Vector2.Transform(new Vector2(grid.X(column), grid.Y(row)), toScreen);
        Rlgl.TexCoord2f(grid.U(column), grid.V(row));
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private void DrawTextured(in UiDrawItem item, Rect rect, ImageFillMethod method, float amount, int origin, bool clockwise)
    {
        var textureId = Rlgl.GetTextureIdDefault();
        if (item.Sprite is { } sprite && sprites.TryGet(sprite, out var texture))
        {
            textureId = texture.Id;
        }

        FillGeometry.Build(method, amount, origin, clockwise, fill);
        if (fill.Count == 0)
        {
            return;
        }

        var color = ColorConvert.ToRaylib(item.Color);
        var toScreen = item.LocalToScreen;
        // Raylib batches quads; each triangle goes in as a quad with its last corner doubled. The texture is set
        // after Begin, since Begin on a change of mode would put the batch back on the default texture.
        Rlgl.CheckRenderBatchLimit(fill.Count / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < fill.Count; i++)
        {
            Corner(rect, toScreen, fill[i]);
            if (i % 3 == 2)
            {
                Corner(rect, toScreen, fill[i]);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A spinning sprite narrows about its middle; a crowd of them keeps out of step.
    private static Rect Spun(in UiDrawItem item, float seconds)
    {
        var rect = item.LocalRect;
        if (item.SpriteRenderer is not { Spin: > 0f } renderer)
        {
            return rect;
        }

        var phase = (RuntimeHelpers.GetHashCode(renderer) & 1023) / 1024f;
        var width = rect.Width * SpriteSpin.WidthShare(renderer.Spin, seconds, phase);
        return new Rect(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
    }

    private static void Corner(Rect rect, Matrix3x2 toScreen, Vector2 unit)
    {
        var local = new Vector2(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height);
        var screen = Vector2.Transform(local, toScreen);
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    private void DrawText(in UiDrawItem item, Text text)
    {
        seen.Add(text);
        var rect = item.LocalRect;
        if (!texts.TryGetValue(text, out var cached) || !cached.Matches(text, rect))
        {
            var layout = new TextLayout();
            layout.Layout(text.Runs, rect, text.Alignment, Measure);
            cached = new CachedText(text.Value, text.FontSize, text.RichText, text.Alignment, rect, layout.Pieces.ToArray());
            texts[text] = cached;
        }

        var placement = item.Placement;
        var pixelsPerUnit = item.PixelsPerUnit;
        var color = ColorConvert.ToRaylib(item.Color);
        var outline = text.Outline.A > 0.001f ? ColorConvert.ToRaylib(text.Outline with { A = text.Outline.A * item.Color.A }) : (Raylib_cs.Color?)null;
        foreach (var piece in cached.Pieces)
        {
            var size = piece.FontSize * pixelsPerUnit;
            if (size < 1f)
            {
                continue;
            }

            var screen = Vector2.Transform(piece.Position, item.LocalToScreen);
            if (outline is { } shaded && outlinedText is not null && size >= OutlinedTextShader.SmallestSize)
            {
                outlinedText.Begin(shaded);
            }
            else if (outline is { } rim)
            {
                outlinedText?.End();
                // The letters drawn a little off to each side first, in the rim's colour, make the rim.
                var reach = MathF.Max(1f, size * OutlinedTextShader.OutlineShare);
                foreach (var offset in OutlineOffsets)
                {
                    Raylib.DrawTextPro(fonts.Font, piece.Text, screen + offset * reach, Vector2.Zero, placement.RotationDegrees, size, fonts.Spacing(size), rim);
                }
            }
            else
            {
                outlinedText?.End();
            }

            Raylib.DrawTextPro(fonts.Font, piece.Text, screen, Vector2.Zero, placement.RotationDegrees, size, fonts.Spacing(size), color);
        }
    }

    public void Dispose() => outlinedText?.Dispose();

    private float Measure(string text, float fontSize) =>
        Raylib.MeasureTextEx(fonts.Font, text, fontSize, fonts.Spacing(fontSize)).X;

    private void ForgetUnseenTexts()
    {
        if (texts.Count <= seen.Count)
        {
            return;
        }

        foreach (var text in texts.Keys.ToArray())
        {
            if (!seen.Contains(text))
            {
                texts.Remove(text);
            }
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        var width = rect.Width;
        var height = rect.Height;
        if (width / height > aspect)
        {
            width = height * aspect;
        }
        else
        {
            height = width / aspect;
        }

        return new Rect(rect.X + (rect.Width - width) / 2, rect.Y + (rect.Height - height) / 2, width, height);
    }

    private sealed record CachedText(string Value, int FontSize, bool RichText, TextAlignment Alignment, Rect Rect, TextLayout.Piece[] Pieces)
    {
        public bool Matches(Text text, Rect rect) =>
            Value == text.Value && FontSize == text.FontSize && RichText == text.RichText && Alignment == text.Alignment && Rect == rect;
    }
}
