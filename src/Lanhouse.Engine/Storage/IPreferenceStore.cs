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

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when something changed since the last flush.</summary>
    bool IsDirty { get; }

    void Flush();
}
