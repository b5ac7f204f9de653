using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// A TrueType font cut into glyphs and packed into one mipmapped image, all on the CPU: it needs no GL context, so the
/// window host makes it on a worker while the window opens, and <see cref="FontLibrary"/> only uploads it. The
/// glyphs' own images are let go once packed (text is drawn from the atlas alone).
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>
    /// The gap left around each glyph, which its quad covers too: wide enough for the rim the outlined text shader
    /// draws inside the quad, and for that rim's reads never to reach the next glyph.
    /// </summary>
    public const int GlyphPadding = 6;

    /// <summary>The atlas's height is cut to a multiple of this many rows.</summary>
    public const int CropStep = 64;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;

    private FontAtlas(string? source, int baseSize, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image image, IReadOnlyList<string> unreadable, float glyphsBottom)
    {
        GlyphsBottom = glyphsBottom;
        Source = source;
        BaseSize = baseSize;
        GlyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.image = image;
        Unreadable = unreadable;
    }

    /// <summary>The file the glyphs were cut from; null when no candidate could be read.</summary>
    public string? Source { get; }

    public int BaseSize { get; }

    public int GlyphCount { get; }

    /// <summary>The candidates that were there but could not be read, in the order tried.</summary>
    public IReadOnlyList<string> Unreadable { get; }

    public int Width => image.Width;

    public int Height => image.Height;

    public int Mipmaps => image.Mipmaps;

    /// <summary>The lowest edge of any glyph, in pixels from the atlas's top (the atlas ends a little below it).</summary>
    public float GlyphsBottom { get; }

    /// <summary>
    /// Cuts the first readable font among <paramref name="candidates"/> at <paramref name="baseSize"/> pixels; the atlas
    /// is empty (no <see cref="Source"/>) when none can be read.
    /// </summary>
    public static FontAtlas Rasterise(IEnumerable<string> candidates, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(codepoints);
        var unreadable = new List<string>();
        foreach (var path in candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            if (TryRasterise(path, baseSize, codepoints, unreadable) is { } atlas)
            {
                return atlas;
            }

            unreadable.Add(path);
        }

        return new FontAtlas(null, baseSize, 0, null, null, default, unreadable, 0);
    }

    /// <summary>
    /// Uploads the atlas (with all its levels, filtered trilinearly) and hands the glyphs over to the font returned;
    /// null when there is nothing to upload or GL refused it. Needs the GL context; the atlas is spent either way.
    /// </summary>
    public Font? Upload()
    {
        if (glyphs is null || image.Data is null)
        {
            return null;
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        image = default;
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs is not null)
        {
            Raylib.UnloadFontData(glyphs, GlyphCount);
            glyphs = null;
        }

        if (recs is not null)
        {
            Raylib.MemFree(recs);
            recs = null;
        }

        if (image.Data is not null)
        {
            Raylib.UnloadImage(image);
            image = default;
        }
    }

    /// <summary>
    /// Returns the lowest edge of any glyph. raylib packs the glyphs in rows from the top of a power-of-two image and leaves the rest blank (half of the
    /// game's 2048x1024 atlas, which the GL driver would keep a copy of with all its levels). The blank rows go, down
    /// to a multiple of <see cref="CropStep"/> rows so that the levels text is drawn from still halve exactly.
    /// </summary>
    private static float CropBlankRows(ref Image image, Rectangle* recs, int count)
    {
        var bottom = 0f;
        for (var index = 0; index < count; index++)
        {
            bottom = MathF.Max(bottom, recs[index].Y + recs[index].Height);
        }

        var rows = Math.Min(image.Height, ((int)MathF.Ceiling(bottom) + GlyphPadding + CropStep - 1) / CropStep * CropStep);
        if (rows < image.Height)
        {
            Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, rows));
        }

        return bottom;
    }

    private static FontAtlas? TryRasterise(string path, int baseSize, int[] codepoints, IReadOnlyList<string> unreadableBefore)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (!FontFileCheck.LooksWhole(file))
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        // Drawing reads the atlas only; the glyphs' own images would stay on the heap for nothing.
        for (var index = 0; index < codepoints.Length; index++)
        {
            Raylib.UnloadImage(glyphs[index].Image);
            glyphs[index].Image = default;
        }

        if (image.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }

        var glyphsBottom = CropBlankRows(ref image, recs, codepoints.Length);
        // Labels are drawn far smaller than the glyphs are cut; without mipmaps thin strokes (an "l") vanish.
        Raylib.ImageMipmaps(ref image);
        return new FontAtlas(path, baseSize, codepoints.Length, glyphs, recs, image, unreadableBefore, glyphsBottom);
    }
}
