using Raylib_cs;

namespace Lanhouse.Desktop.Interface;

/// <summary>
/// Textures with their smaller levels made on the CPU before upload: glyphs and icons are mostly drawn well below
/// the size they were cut at, and without mipmaps their thin strokes break up. Software GL takes far longer to build
/// the levels itself (about 90 ms for the font's atlas, against a few here).
/// </summary>
public static class MipmappedTexture
{
    /// <summary>Uploads <paramref name="image"/> with all its levels and trilinear filtering. The image is left to the caller.</summary>
    public static Texture2D Upload(ref Image image)
    {
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
