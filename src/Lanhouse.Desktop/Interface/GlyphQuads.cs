using System.Numerics;
using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Lays a line of text out glyph by glyph as raylib's DrawTextPro does (same advances, padding and turn about the
/// text's corner), but puts the quads into the batch itself so that each can carry its rim's palette slot in its
/// texture coordinates (<see cref="OutlinedTextShader"/>).
/// </summary>
public static unsafe class GlyphQuads
{
    /// <summary>Batches <paramref name="text"/> at <paramref name="position"/> (its top-left corner, in pixels), turned by <paramref name="degrees"/>.</summary>
    public static void Draw(Font font, string text, Vector2 position, float degrees, float fontSize, float spacing, Color tint, int rimSlot)
    {
        var scale = fontSize / font.BaseSize;
        var padding = font.GlyphPadding;
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var shift = 2f * rimSlot;
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t' && codepoint != '\n')
            {
                var left = x + (glyph.OffsetX - padding) * scale;
                var top = (glyph.OffsetY - padding) * scale;
                var right = left + (rec.Width + 2f * padding) * scale;
                var bottom = top + (rec.Height + 2f * padding) * scale;
                var u0 = (rec.X - padding) / width + shift;
                var v0 = (rec.Y - padding) / height;
                var u1 = (rec.X + rec.Width + padding) / width + shift;
                var v1 = (rec.Y + rec.Height + padding) / height;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                // After Begin: a change of mode puts the batch back on the default texture.
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                Corner(position, cos, sin, left, top, u0, v0);
                Corner(position, cos, sin, left, bottom, u0, v1);
                Corner(position, cos, sin, right, bottom, u1, v1);
                Corner(position, cos, sin, right, top, u1, v0);
                Rlgl.End();
            }

            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }

        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 position, float cos, float sin, float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(position.X + x * cos - y * sin, position.Y + x * sin + y * cos);
    }
}
