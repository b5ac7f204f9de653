using Lanhouse.Platform.Services;
using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// The font text is drawn with: DejaVu Sans from the system when it is there, else raylib's built-in font (with a
/// warning in the log). The glyphs are cut on the CPU (<see cref="Rasterise"/>) and uploaded here.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled when drawn.</summary>
    public const int BaseSize = 64;

    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly bool ownsFont;

    /// <summary>Uploads <paramref name="atlas"/> (made by <see cref="Rasterise"/>, on any thread); needs the GL context.</summary>
    public FontLibrary(Log log, FontAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(atlas);
        foreach (var path in atlas.Unreadable)
        {
            log.Warning($"The font {path} could not be loaded");
        }

        var source = atlas.Source;
        if (source is not null && atlas.Upload() is { } font)
        {
            Font = font;
            Source = source;
            ownsFont = true;
            return;
        }

        atlas.Dispose();
        if (source is not null)
        {
            log.Warning($"The font {source} could not be loaded");
        }

        log.Warning("No TrueType font found (install fonts-dejavu-core for DejaVu Sans); text uses raylib's built-in font");
        Font = Raylib.GetFontDefault();
        Source = null;
    }

    /// <summary>Cuts the game's font from the first of the <see cref="Candidates"/> there is; CPU only, so any thread.</summary>
    public static FontAtlas Rasterise() => FontAtlas.Rasterise(Candidates, BaseSize, Codepoints());

    public Font Font { get; }

    /// <summary>The file the font came from; null for the built-in font.</summary>
    public string? Source { get; }

    /// <summary>Letter spacing in pixels for a font drawn <paramref name="size"/> pixels high.</summary>
    public float Spacing(float size) => Source is null ? size / 10f : 0f;

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    // Latin text with its punctuation, currency and a few symbols the game's labels use.
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E);
        AddRange(codepoints, 0xA0, 0x17F);
        AddRange(codepoints, 0x2010, 0x2027);
        AddRange(codepoints, 0x2030, 0x203A);
        AddRange(codepoints, 0x20A0, 0x20BF);
        AddRange(codepoints, 0x2190, 0x2195);
        codepoints.AddRange([0x2122, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25C0, 0x25B6]);
        return codepoints.ToArray();
    }

    private static void AddRange(List<int> codepoints, int first, int last)
    {
        for (var codepoint = first; codepoint <= last; codepoint++)
        {
            codepoints.Add(codepoint);
        }
    }
}
