using Lanhouse.Desktop.Interface;

namespace Lanhouse.Tests.Desktop.Interface;

public class FontAtlasTests
{
    [Fact]
    public void A_file_that_is_no_font_is_named_and_the_next_candidate_is_cut_with_every_level()
    {
        var font = FontLibrary.Candidates.FirstOrDefault(File.Exists);
        Assert.True(font is not null, "No system font to cut (install fonts-dejavu-core)");
        var broken = Path.Combine(Path.GetTempPath(), $"lanhouse-not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(broken, "this is not a TrueType font");
        try
        {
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
    public void Without_any_font_the_atlas_is_empty_and_uploads_nothing()
    {
        using var atlas = FontAtlas.Rasterise([Path.Combine(Path.GetTempPath(), "lanhouse-missing.ttf")], 32, ['A']);

        Assert.Null(atlas.Source);
        Assert.Empty(atlas.Unreadable);
        Assert.Null(atlas.Upload());
    }
}
