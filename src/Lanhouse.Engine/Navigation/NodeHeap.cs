namespace Lanhouse.Platform.Navigation;

/// <summary>
/// Binary min-heap of grid cells keyed by estimated total cost, each carrying its cell coordinates so the search
/// never divides to find them. A cell may be pushed again with a better key; the search skips the stale copy.
/// Storage is kept between searches.
/// </summary>
internal sealed class NodeHeap
{
    private Entry[] entries = new Entry[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, int x, int z, float key)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
        }

        var heap = entries;
        var index = Count++;
        while (index > 0)
        {
            var parent = (index - 1) >> 1;
            if (heap[parent].Key <= key)
            {
                break;
            }

            heap[index] = heap[parent];
            index = parent;
        }

        heap[index] = new Entry(key, node, (short)x, (short)z);
    }

    public Entry Pop()
    {
        var heap = entries;
        var top = heap[0];
        var count = --Count;
        if (count == 0)
        {
            return top;
        }

        var last = heap[count];
        var index = 0;
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && heap[child + 1].Key < heap[child].Key)
            {
                child++;
            }

            if (heap[child].Key >= last.Key)
            {
                break;
            }

            heap[index] = heap[child];
            index = child;
        }

        heap[index] = last;
        return top;
    }

    internal readonly record struct Entry(float Key, int Node, short X, short Z);
}
