namespace Lanhouse.Platform.Storage;

/// <summary>
/// A store that keeps values only in memory; for tests and for runs without a save folder. It also orders the
/// writes of the stores built on it (see <see cref="SaveWriteQueue"/>): one at a time, the newest replacing one
/// still waiting, and a flush after the one under way.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private const int SmallInts = 1024;

    private static readonly object[] SmallIntBoxes = MakeSmallIntBoxes();

    private readonly List<IReadOnlyDictionary<string, object>> backups = new();

    // Boxes of ints past the shared small ones that this store made and only it holds: a count that keeps rising
    // (the visits, for ever) is written into its own box instead of a new box at every change. Copies get new boxes.
    private readonly HashSet<object> ownIntBoxes = new(ReferenceEqualityComparer.Instance);
    private readonly object savedGate = new();
    private readonly SaveWriteQueue writes;
    private readonly Func<bool> write;

    // Changes made (on the game's thread) and how many of them the last successful write covered.
    private int changes;
    private int savedChanges;

    public MemoryPreferenceStore()
    {
        writes = new SaveWriteQueue(MarkSaved);
        write = Write;
    }

    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public bool IsDirty
    {
        get
        {
            lock (savedGate)
            {
                return changes != savedChanges;
            }
        }
    }

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var value) ? value switch
        {
            string text => text,
            IDeferredText deferred => deferred.Text,
            _ => defaultValue,
        } : defaultValue;

    public void SetInt(string key, int value)
    {
        // Saves write the same values again and again: an unchanged one keeps its box, small ones share theirs.
        var small = value is >= 0 and < SmallInts;
        if (Values.TryGetValue(key, out var old) && old is int same)
        {
            if (same == value)
            {
                Touch(key);
                return;
            }

            if (!small && ownIntBoxes.Contains(old))
            {
                System.Runtime.CompilerServices.Unsafe.Unbox<int>(old) = value;
                changes++;
                return;
            }
        }

        object box = small ? SmallIntBoxes[value] : value;
        if (!small)
        {
            ownIntBoxes.Add(box);
        }

        Set(key, box);
    }

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (Values.TryGetValue(key, out var old) && old is string same && string.Equals(same, value, StringComparison.Ordinal))
        {
            Touch(key);
            return;
        }

        Set(key, value);
    }

    public void SetDeferredString(string key, IDeferredText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Set(key, text);
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key, out var old))
        {
            ownIntBoxes.Remove(old);
            changes++;
        }
    }

    public void DeleteAll()
    {
        if (Values.Count > 0)
        {
            changes++;
        }

        Values.Clear();
        ownIntBoxes.Clear();
    }

    /// <summary>The backups kept so far, oldest first (a file store writes files instead).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object>> Backups => backups;

    public virtual string? KeepBackup()
    {
        backups.Add(Snapshot());
        return "backup " + backups.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Flush()
    {
        FlushCount++;

        // Two writes never overlap: this one, newer, lands after any still under way, in place of one waiting.
        var covered = changes;
        if (writes.WriteNow(write))
        {
            MarkSaved(covered);
        }
    }

    public void FlushInBackground()
    {
        FlushCount++;
        var covered = changes;
        var prepared = PrepareBackgroundWrite();
        if (prepared is null)
        {
            if (Write())
            {
                MarkSaved(covered);
            }

            return;
        }

        writes.Enqueue(prepared, covered);
    }

    public bool WaitForBackgroundWrite(TimeSpan timeout) => writes.WaitUntilIdle(timeout);

    /// <summary>
    /// Starts the thread background writes run on now, so the first of them does not pay for making it (a few
    /// milliseconds) on the frame that asks for it.
    /// </summary>
    protected void StartBackgroundWriter() => writes.StartWriter();

    /// <summary>Background writes that a newer one replaced before they began (the newer holds all they would have written).</summary>
    public int ReplacedWrites => writes.Replaced;

    public Action<IDictionary<string, object>>? SnapshotOverlay { get; set; }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        // Texts made when read are made here, on the thread taking the copy, so the copy holds only plain values.
        var copy = new Dictionary<string, object>(Values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in Values)
        {
            copy[key] = value switch
            {
                IDeferredText deferred => deferred.Text,
                int own when ownIntBoxes.Contains(value) => own,
                _ => value,
            };
        }

        SnapshotOverlay?.Invoke(copy);
        return copy;
    }

    /// <summary>
    /// Where a file-backed store makes the values durable; false when that failed (the store then stays dirty,
    /// so the next flush tries again). Nothing to do in memory.
    /// </summary>
    protected virtual bool Write() => true;

    /// <summary>
    /// For <see cref="FlushInBackground"/>, on the calling thread: takes what is to be written (a
    /// <see cref="Snapshot"/>) and returns the work that writes it on another thread, true when it succeeded; it must
    /// not throw. Null when there is nothing to write off the thread: <see cref="Write"/> then runs at once.
    /// </summary>
    protected virtual Func<bool>? PrepareBackgroundWrite() => null;

    private void MarkSaved(int covered)
    {
        lock (savedGate)
        {
            // Writes land in order; this keeps a late report of an older one from hiding newer changes.
            if (covered - savedChanges > 0)
            {
                savedChanges = covered;
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && !ReferenceEquals(old, value))
        {
            ownIntBoxes.Remove(old);
        }

        Values[key] = value;
        changes++;
    }

    // A write of the value already held: nothing to store, but it counts as a change as any write does.
    private void Touch(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        changes++;
    }

    private static object[] MakeSmallIntBoxes()
    {
        var boxes = new object[SmallInts];
        for (var i = 0; i < boxes.Length; i++)
        {
            boxes[i] = i;
        }

        return boxes;
    }
}
