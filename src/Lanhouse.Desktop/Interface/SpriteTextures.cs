using System.Runtime.CompilerServices;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.Sprites;
using Raylib_cs;
using EngineColor = Lanhouse.Platform.Mathematics.Color;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Each sprite painted once from its shapes into a texture, at twice its size so it stays crisp when scaled up a
/// little. Painting switches the render target, so it happens before the frame's drawing begins.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const float Oversample = 2f;
    private const int RoundSegments = 48;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly ConditionalWeakTable<Sprite, Holder> cache = new();
    private readonly List<Texture2D> owned = new();
    private readonly FontLibrary fonts;

    public SpriteTextures(FontLibrary fonts) => this.fonts = fonts;

    public int Count => owned.Count;

    /// <summary>Bytes the painted textures take with all their levels (four a pixel, a third more for the levels).</summary>
    public long Bytes => owned.Sum(texture => (long)texture.Width * texture.Height * 4 * 4 / 3);

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (cache.TryGetValue(sprite, out var holder))
        {
            texture = holder.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    /// <summary>Paints the sprite unless it has a texture already. Call outside BeginDrawing/EndDrawing.</summary>
    public Texture2D Prepare(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var holder))
        {
            return holder.Texture;
        }

        var texture = Paint(sprite);
        cache.Add(sprite, new Holder(texture));
        owned.Add(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in owned)
        {
            Raylib.UnloadTexture(texture);
        }

        owned.Clear();
        cache.Clear();
    }

    private Texture2D Paint(Sprite sprite)
    {
        var width = Math.Clamp((int)MathF.Ceiling(sprite.Size.X * Oversample), 1, 4096);
        var height = Math.Clamp((int)MathF.Ceiling(sprite.Size.Y * Oversample), 1, 4096);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        // A see-through shape adds its cover to what is painted below it (the usual blending would square its alpha
        // and punch see-through holes into opaque shapes under it).
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var shape in sprite.Shapes)
        {
            PaintShape(shape);
        }

        Raylib.EndBlendMode();

        // Shapes come wound either way; culling stays off until the batch holding them is drawn.
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();

        // Render targets come out upside down; a plain texture the right way up keeps drawing simple.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        var texture = MipmappedTexture.Upload(ref image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private void PaintShape(SpriteShape shape)
    {
        const float s = Oversample;
        var fill = shape.Fill is { } f ? ColorConvert.ToRaylib(f) : (Raylib_cs.Color?)null;
        var stroke = shape.Stroke is { } k ? ColorConvert.ToRaylib(k) : (Raylib_cs.Color?)null;
        var strokeWidth = MathF.Max(0.5f, shape.StrokeWidth) * s;
        var bounds = new Rectangle(shape.Bounds.X * s, shape.Bounds.Y * s, shape.Bounds.Width * s, shape.Bounds.Height * s);
        var centre = shape.Center * s;
        switch (shape.Kind)
        {
            case SpriteShapeKind.Rect:
                if (fill is { } rectFill)
                {
                    Raylib.DrawRectangleRec(bounds, rectFill);
                }

                if (stroke is { } rectStroke)
                {
                    Raylib.DrawRectangleLinesEx(bounds, strokeWidth, rectStroke);
                }

                break;
            case SpriteShapeKind.RoundedRect:
                var shortest = MathF.Max(1f, MathF.Min(bounds.Width, bounds.Height));
                var roundness = Math.Clamp(shape.Radius * s * 2f / shortest, 0f, 1f);
                if (fill is { } roundFill)
                {
                    Raylib.DrawRectangleRounded(bounds, roundness, RoundSegments / 4, roundFill);
                }

                if (stroke is { } roundStroke)
                {
                    // Raylib strokes outside the rectangle; moving it in by the width keeps the outline inside the sprite.
                    var inner = new Rectangle(bounds.X + strokeWidth, bounds.Y + strokeWidth,
                        MathF.Max(0, bounds.Width - 2 * strokeWidth), MathF.Max(0, bounds.Height - 2 * strokeWidth));
                    var innerShortest = MathF.Max(1f, MathF.Min(inner.Width, inner.Height));
                    var innerRoundness = Math.Clamp(MathF.Max(0, shape.Radius * s - strokeWidth) * 2f / innerShortest, 0f, 1f);
                    Raylib.DrawRectangleRoundedLinesEx(inner, innerRoundness, RoundSegments / 4, strokeWidth, roundStroke);
                }

                break;
            case SpriteShapeKind.Circle:
                if (fill is { } circleFill)
                {
                    Raylib.DrawCircleV(centre, shape.Radius * s, circleFill);
                }

                if (stroke is { } circleStroke)
                {
                    var outer = shape.Radius * s;
                    Raylib.DrawRing(centre, MathF.Max(0, outer - strokeWidth), outer, 0, 360, RoundSegments, circleStroke);
                }

                break;
            case SpriteShapeKind.Ring:
                if ((fill ?? stroke) is { } ringColor)
                {
                    Raylib.DrawRing(centre, shape.InnerRadius * s, shape.Radius * s, 0, 360, RoundSegments, ringColor);
                }

                break;
            case SpriteShapeKind.Triangle when shape.Points.Count >= 3:
                var a = shape.Points[0] * s;
                var b = shape.Points[1] * s;
                var c = shape.Points[2] * s;
                if (fill is { } triangleFill)
                {
                    Raylib.DrawTriangle(a, b, c, triangleFill);
                }

                if (stroke is { } triangleStroke)
                {
                    Raylib.DrawLineEx(a, b, strokeWidth, triangleStroke);
                    Raylib.DrawLineEx(b, c, strokeWidth, triangleStroke);
                    Raylib.DrawLineEx(c, a, strokeWidth, triangleStroke);
                }

                break;
            case SpriteShapeKind.Line:
                if ((stroke ?? fill) is { } lineColor)
                {
                    Raylib.DrawLineEx(shape.From * s, shape.To * s, MathF.Max(0.5f, shape.Width) * s, lineColor);
                }

                break;
            case SpriteShapeKind.Text when shape.Text.Length > 0:
                var size = shape.FontSize * s;
                var spacing = fonts.Spacing(size);
                var measured = Raylib.MeasureTextEx(fonts.Font, shape.Text, size, spacing);
                Raylib.DrawTextEx(fonts.Font, shape.Text, centre - measured / 2, size, spacing, fill ?? stroke ?? ColorConvert.ToRaylib(EngineColor.Black));
                break;
        }
    }

    private sealed record Holder(Texture2D Texture);
}
