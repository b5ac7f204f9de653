namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// How finely round shapes are cut (segments a multiple of 4 and rings even, so every shape reaches the faces of its
/// unit box). Software GL pays per triangle, and most shapes of a venue are a few dozen
/// pixels across, so small ones on screen are drawn coarse and large ones fine.
/// </summary>
public readonly record struct MeshDetail(int Segments, int Rings)
{
    public static MeshDetail Low => new(12, 6);

    public static MeshDetail High => new(24, 14);

    /// <summary>Shapes whose bounding sphere is at most this many pixels across on screen are drawn coarse.</summary>
    public const float LowDetailPixels = 64f;
}
