using System.Numerics;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// The paths planned on the current grid, by their exact start and end: walkers of a venue go again and again
/// between the same spots (the door, the places in line, the rooms), and a path depends on nothing but its two
/// points and the grid, so a repeat is copied instead of searched. Fixed slots with room for a path of up to
/// <see cref="MaxCorners"/> corners each, all made at once, so it never allocates; any change of the grid leaves
/// every entry stale.
/// </summary>
internal sealed class PathCache
{
    public const int MaxCorners = 16;
    private const int SlotCount = 512;

    private readonly Entry[] entries = new Entry[SlotCount];
    private readonly Vector2[] corners = new Vector2[SlotCount * MaxCorners];

    public PathCache()
    {
        for (var i = 0; i < SlotCount; i++)
        {
            entries[i].GridVersion = -1;
        }
    }

    /// <summary>Queries answered from the cache, for tests and measurements.</summary>
    public int Hits { get; private set; }

    public bool TryCopy(int gridVersion, Vector2 from, Vector2 to, List<Vector2> into, out NavPathStatus status)
    {
        var slot = SlotOf(from, to);
        ref var entry = ref entries[slot];
        if (entry.GridVersion != gridVersion || !SameBits(entry.From, from) || !SameBits(entry.To, to))
        {
            status = NavPathStatus.Invalid;
            return false;
        }

        into.Clear();
        into.AddRange(corners.AsSpan(slot * MaxCorners, entry.Count));
        status = entry.Status;
        Hits++;
        return true;
    }

    public void Store(int gridVersion, Vector2 from, Vector2 to, List<Vector2> path, NavPathStatus status)
    {
        if (path.Count > MaxCorners)
        {
            return;
        }

        var slot = SlotOf(from, to);
        ref var entry = ref entries[slot];
        entry.GridVersion = gridVersion;
        entry.From = from;
        entry.To = to;
        entry.Status = status;
        entry.Count = path.Count;
        path.CopyTo(corners, slot * MaxCorners);
    }

    // Bit for bit: a cached path is the one a search from exactly these points gives, signed zeros included.
    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    // A fixed mix rather than HashCode, so the same run fills the same slots and measures the same every time.
    private static int SlotOf(Vector2 from, Vector2 to)
    {
        var hash = (uint)BitConverter.SingleToInt32Bits(from.X) * 0x9E3779B1u;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(from.Y)) * 0x85EBCA77u;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(to.X)) * 0xC2B2AE3Du;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(to.Y)) * 0x27D4EB2Fu;
        return (int)((hash ^ (hash >> 15)) & (SlotCount - 1));
    }

    private struct Entry
    {
        public int GridVersion;
        public Vector2 From;
        public Vector2 To;
        public NavPathStatus Status;
        public int Count;
    }
}
