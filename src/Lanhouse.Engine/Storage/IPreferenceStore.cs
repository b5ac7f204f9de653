namespace Lanhouse.Platform.Storage;

/// <summary>
/// Typed values by key. Setting a key replaces its value whatever its type; reading it as another type gives the default.
/// Changes are held in memory until <see cref="Flush"/> writes them out.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Stores <paramref name="text"/> itself: it reads as its text (<see cref="GetString"/>, snapshots and saves), made
    /// when it is read. Setting the same object again after its value changed costs no new text.
    /// </summary>
    void SetDeferredString(string key, IDeferredText text) => SetString(key, text.Text);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when something changed since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Writes the values and makes them durable before returning: after any background write still under way, and in
    /// place of one still waiting.
    /// </summary>
    void Flush();

    /// <summary>
    /// Saves like <see cref="Flush"/>, but only the copy of the values (<see cref="Snapshot"/>) is taken on the calling
    /// thread; writing and syncing it happen on another, so a frame does not wait for the disk. Writes never overlap
    /// and land in the order they were asked for; one asked for while another still waits to begin replaces it (the
    /// newer copy holds all the older would have written). A failed one is reported and leaves the store dirty.
    /// </summary>
    void FlushInBackground();

    /// <summary>Waits until no background write is under way; false if <paramref name="timeout"/> passed first.</summary>
    bool WaitForBackgroundWrite(TimeSpan timeout);

    /// <summary>
    /// Called on the copy of the values that a flush writes, just before it is written: it may change the copy, never
    /// the store. The game uses it to save what is on its way (money in the air) as if it had arrived.
    /// </summary>
    Action<IDictionary<string, object>>? SnapshotOverlay { get; set; }

    /// <summary>The values as a flush now would write them: a copy, with <see cref="SnapshotOverlay"/> applied.</summary>
    IReadOnlyDictionary<string, object> Snapshot();

    /// <summary>
    /// Keeps the values as a flush now would write them (<see cref="Snapshot"/>) in a backup beside the store, which later changes leave alone; what the
    /// backup is called (a file path for a file store), or null when it could not be kept.
    /// </summary>
    string? KeepBackup();
}
