namespace Lanhouse.Platform.Storage;

/// <summary>A store that keeps values only in memory; for tests and for runs without a save folder.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly List<IReadOnlyDictionary<string, object>> backups = new();

    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key) => IsDirty |= Values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= Values.Count > 0;
        Values.Clear();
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
        if (Write())
        {
            IsDirty = false;
        }
    }

    /// <summary>
    /// Where a file-backed store makes the values durable; false when that failed (the store then stays dirty,
    /// so the next flush tries again). Nothing to do in memory.
    /// </summary>
    public Action<IDictionary<string, object>>? SnapshotOverlay { get; set; }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        var copy = new Dictionary<string, object>(Values, StringComparer.Ordinal);
        SnapshotOverlay?.Invoke(copy);
        return copy;
    }

    protected virtual bool Write() => true;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        IsDirty = true;
    }
}
