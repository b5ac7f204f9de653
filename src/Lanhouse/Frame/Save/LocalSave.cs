using System.Text.Json;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Frame;

/// <summary>
/// Typed access to the key-value store all progress lives in. Values set are visible at once;
/// <see cref="SaveAll"/> makes them durable. Booleans are stored as 1/0, lists as {"target":[...]}.
/// </summary>
public static class LocalSave
{
    private static IPreferenceStore? explicitStore;

    static LocalSave() => SingletonRegistry.RegisterCache(static () => explicitStore = null);

    /// <summary>The store in use: one set with <see cref="UseStore"/>, else the current runtime's.</summary>
    public static IPreferenceStore Store =>
        explicitStore ?? Runtime.Current?.Preferences ?? throw new InvalidOperationException("No preference store: no runtime is current");

    /// <summary>Makes every call use <paramref name="store"/>; null goes back to the current runtime's store.</summary>
    public static void UseStore(IPreferenceStore? store) => explicitStore = store;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The key is the object's text form; for an enumeration value, its name.</summary>
    public static int GetInt(object obj, int defaultValue) => GetInt(KeyOf(obj), defaultValue);

    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj), value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string? GetString(string key, string? defaultValue)
    {
        var store = Store;
        return store.HasKey(key) ? store.GetString(key) : defaultValue;
    }

    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Stores a text made only when it is read or saved (see <see cref="IPreferenceStore.SetDeferredString"/>).</summary>
    public static void SetDeferredString(string key, IDeferredText text) => Store.SetDeferredString(key, text);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void SaveAll() => Store.Flush();

    /// <summary>Copies the values now and writes them on another thread (see <see cref="IPreferenceStore.FlushInBackground"/>).</summary>
    public static void SaveAllInBackground() => Store.FlushInBackground();

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// The list stored under <paramref name="key"/>, cut or padded with <paramref name="defaultValue"/> to exactly
    /// <paramref name="defaultSize"/> entries.
    /// </summary>
    public static List<T> GetList<T>(string key, T defaultValue, int defaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(defaultSize);
        var list = ReadList<T>(key) ?? new List<T>(defaultSize);
        if (list.Count > defaultSize)
        {
            list.RemoveRange(defaultSize, list.Count - defaultSize);
        }

        while (list.Count < defaultSize)
        {
            list.Add(defaultValue);
        }

        return list;
    }

    public static void SetList<T>(string key, List<T> list) => SetString(key, ListText(list));

    /// <summary>The text a list is stored as.</summary>
    public static string ListText<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return JsonSerializer.Serialize(new Serialization<T>(list));
    }

    private static List<T>? ReadList<T>(string key)
    {
        var text = GetString(key, null);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // A damaged value must not stop every later start on this save: report it and fall back to the default.
        try
        {
            var wrapper = JsonSerializer.Deserialize<Serialization<T>>(text);
            if (wrapper?.target is { } target)
            {
                return target;
            }
        }
        catch (JsonException)
        {
        }

        Debug.LogError($"LocalSave: the list under \"{key}\" is not valid JSON, using the default list");
        return null;
    }

    private static string KeyOf(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.ToString() ?? throw new ArgumentException("The key object has no text form", nameof(obj));
    }
}
