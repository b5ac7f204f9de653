using Lanhouse.Desktop.Interface;

namespace Lanhouse.Tests.Desktop.Interface;

public class FontAtlasTests
{
    public static TheoryData<string> DamagedFonts => ["text", "cut short", "too many tables", "table past the end", "collection"];

    // Each damaged form once made the native reader run off the end of the file, crashing the process now and then.
    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_file_that_is_no_whole_font_is_named_and_the_next_candidate_is_cut_with_every_level(string damage)
    {
        var font = FontLibrary.Candidates.FirstOrDefault(File.Exists);
        Assert.True(font is not null, "No system font to cut (install fonts-dejavu-core)");
        var broken = Path.Combine(Path.GetTempPath(), $"lanhouse-not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(broken, Damaged(File.ReadAllBytes(font), damage));
        try
        {
            Assert.False(FontFileCheck.LooksWhole(File.ReadAllBytes(broken)));
            int[] codepoints = ['A', 'b', '1', 0x2605];
            using var atlas = FontAtlas.Rasterise([Path.Combine(Path.GetTempPath(), "lanhouse-missing.ttf"), broken, font], 32, codepoints);

            Assert.Equal([broken], atlas.Unreadable);
            Assert.Equal(font, atlas.Source);
            Assert.Equal(codepoints.Length, atlas.GlyphCount);
            Assert.True(atlas.Width > 0 && atlas.Height > 0);
            // Every level down to 1x1, made on the CPU so the upload does not have to.
            Assert.Equal((int)Math.Log2(Math.Max(atlas.Width, atlas.Height)) + 1, atlas.Mipmaps);
        }
        finally
        {
            File.Delete(broken);
        }
    }

    [Fact]
    public void The_system_fonts_pass_the_check()
    {
        var fonts = FontLibrary.Candidates.Where(File.Exists).ToList();
        Assert.NotEmpty(fonts);
        Assert.All(fonts, font => Assert.True(FontFileCheck.LooksWhole(File.ReadAllBytes(font)), font));
    }

    private static byte[] Damaged(byte[] font, string damage)
    {
        switch (damage)
        {
            case "text":
                return "this is not a TrueType font"u8.ToArray();
            case "cut short":
                return font[..4096];
            case "too many tables":
                font[4] = 0xFF;
                font[5] = 0xFF;
                return font;
            case "table past the end":
                // The first table record's offset, far beyond the file.
                font[12 + 8] = 0x7F;
                return font;
            default:
                "ttcf"u8.CopyTo(font);
                return font;
        }
    }

    // raylib leaves the lower half of the game's 2048x1024 atlas blank; the GL driver would keep it, with its levels.
    [Fact]
    public void The_game_atlas_ends_below_its_lowest_glyph_without_its_blank_rows()
    {
        using var atlas = FontLibrary.Rasterise();
        Assert.NotNull(atlas.Source);

        Assert.InRange(atlas.Height, atlas.GlyphsBottom + FontAtlas.GlyphPadding, atlas.GlyphsBottom + FontAtlas.GlyphPadding + FontAtlas.CropStep);
        Assert.Equal(0, atlas.Height % FontAtlas.CropStep);
        Assert.True(atlas.Height < atlas.Width, $"{atlas.Width}x{atlas.Height}");
        Assert.Equal((int)Math.Log2(Math.Max(atlas.Width, atlas.Height)) + 1, atlas.Mipmaps);
    }

    [Fact]
    public void Without_any_font_the_atlas_is_empty_and_uploads_nothing()
    {
        using var atlas = FontAtlas.Rasterise([Path.Combine(Path.GetTempPath(), "lanhouse-missing.ttf")], 32, ['A']);

        Assert.Null(atlas.Source);
        Assert.Empty(atlas.Unreadable);
        Assert.Null(atlas.Upload());
    }
}
