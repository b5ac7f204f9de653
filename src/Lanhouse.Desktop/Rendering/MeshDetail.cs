namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// How finely round shapes are cut (segments a multiple of 4 and rings even, so every shape reaches the faces of its
/// unit box). Software GL pays per triangle, and most shapes of a venue are a few dozen pixels across, so small ones
/// on screen are drawn coarse, the smallest (eyes, arms and legs of distant characters) coarser still, and large
/// ones fine.
/// </summary>
public readonly record struct MeshDetail(int Segments, int Rings)
{
    public static MeshDetail Dot => new(4, 2);

    public static MeshDetail Tiny => new(8, 4);

    public static MeshDetail Low => new(12, 6);

    public static MeshDetail High => new(24, 14);

    /// <summary>Shapes whose bounding sphere is at most this many pixels across on screen are drawn coarse.</summary>
    public const float LowDetailPixels = 64f;

    /// <summary>
    /// Coarse shapes whose round part is at most this many pixels across are drawn tiny: eight sides stray from the
    /// true outline by under half a pixel there (a radius of 6.5 pixels times 1 - cos 22.5°). A customer's legs are
    /// about this wide across the venue, and eighty triangles fewer each.
    /// </summary>
    public const float TinyDetailPixels = 13f;

    /// <summary>Round parts at most this many pixels across (a distant character's eyes) are drawn as four-sided dots.</summary>
    public const float DotDetailPixels = 4f;

    /// <summary>The detail for a shape whose bounding sphere and round part span so many pixels on screen.</summary>
    public static MeshDetail For(float boundingPixels, float roundPixels) =>
        boundingPixels > LowDetailPixels ? High
        : roundPixels <= DotDetailPixels ? Dot
        : roundPixels <= TinyDetailPixels ? Tiny
        : Low;
}
