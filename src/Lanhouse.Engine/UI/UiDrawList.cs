using System.Numerics;

namespace Lanhouse.Platform.UI;

/// <summary>
/// Every visible widget of every canvas for one screen, in drawing order (first drawn first, last on top):
/// world canvases far to near, then screen canvases by sorting order; inside one order, the scene order
/// (a parent before its children, earlier siblings before later ones). The hit test reads it back to front.
/// Built by <see cref="UiSystem.BuildDrawList"/> into buffers that are reused, so steady frames allocate nothing;
/// the items stay valid until the next build.
/// </summary>
public sealed class UiDrawList
{
    // A cached delegate for a span sort: Array.Sort with a comparer wraps it in a new delegate on every call.
    private static readonly Comparison<UiDrawItem> DrawOrder = static (a, b) => Compare(in a, in b);

    private UiDrawItem[] items = new UiDrawItem[64];
    private bool outOfOrder;

    public int Count { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public ReadOnlySpan<UiDrawItem> Items => items.AsSpan(0, Count);

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return ref items[index];
        }
    }

    internal void Reset(Vector2 screenSize)
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        outOfOrder = false;
        ScreenSize = screenSize;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        if (Count > 0 && Compare(in items[Count - 1], in item) > 0)
        {
            outOfOrder = true;
        }

        items[Count++] = item;
    }

    internal void Sort()
    {
        if (outOfOrder)
        {
            items.AsSpan(0, Count).Sort(DrawOrder);
            outOfOrder = false;
        }
    }

    private static int Compare(in UiDrawItem a, in UiDrawItem b)
    {
        if (a.IsWorld != b.IsWorld)
        {
            return a.IsWorld ? -1 : 1;
        }

        if (a.IsWorld && a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);
    }
}
