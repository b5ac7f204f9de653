namespace Lanhouse.Frame;

/// <summary>
/// Starts the player's progress over: the save as it is goes to a backup first, then every value goes except the
/// settings and the once-per-installation marks. Nothing is wiped when no backup could be kept.
/// </summary>
public static class ProgressReset
{
    /// <summary>Whole-number keys that outlive a reset: the rating asked, the tutorial finger shown, the advertisement setting.</summary>
    public static readonly IReadOnlyList<string> KeptNumbers = ["RateCount", "IsFirstShow", "InterstitialAds"];

    /// <summary>Text keys that outlive a reset: the language.</summary>
    public static readonly IReadOnlyList<string> KeptTexts = ["CurLanguage"];

    /// <summary>What the backup is called; null when it could not be kept and nothing was reset.</summary>
    public static string? Run()
    {
        var store = LocalSave.Store;
        var backup = store.KeepBackup();
        if (backup is null)
        {
            return null;
        }

        var numbers = KeptNumbers.Where(store.HasKey).Select(key => (key, store.GetInt(key))).ToList();
        var texts = KeptTexts.Where(store.HasKey).Select(key => (key, store.GetString(key))).ToList();
        // Money still flying belongs to the old game: the backup has it, the fresh save must not.
        store.SnapshotOverlay = null;
        store.DeleteAll();
        foreach (var (key, value) in numbers)
        {
            store.SetInt(key, value);
        }

        foreach (var (key, value) in texts)
        {
            store.SetString(key, value);
        }

        store.Flush();
        return backup;
    }
}
