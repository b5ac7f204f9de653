using System.Globalization;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Platform.Storage;

/// <summary>
/// The player's saved values in one file, preferences.json in the data folder (see <see cref="PlayerDataFolder"/>).
/// Loaded when constructed; <see cref="IPreferenceStore.Flush"/> writes a temporary file beside it, syncs it to
/// disk, renames it over the old file and syncs the folder, so a crash at any moment leaves either the old or the
/// new file, never a torn one. A file that cannot be read (or a folder in its place) is moved aside (kept, with a UTC
/// time stamp in its name), reported, and the store starts empty; a file with some values that cannot be read keeps
/// every other value, names the bad ones in warnings and is copied aside as it was.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly Log log;
    private readonly IClock clock;

    // Set when an unreadable file could not be moved aside: writing would replace it, so nothing is written.
    private string? blockedReason;
    private bool blockReported;

    public FilePreferenceStore(string folder, Log log, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? new SystemClock();
        Folder = Path.GetFullPath(folder);
        FilePath = PlayerDataFolder.PreferencesFile(Folder);
        Load();
        if (blockedReason is null)
        {
            StartBackgroundWriter();
        }
    }

    public string Folder { get; }

    public string FilePath { get; }

    // One temporary name per process: two games on one folder never write into each other's half-written file.
    private string TemporaryPath => $"{FilePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp";

    protected override bool Write()
    {
        if (blockedReason is not null)
        {
            if (!blockReported)
            {
                log.Error($"Preferences are not saved this session: {blockedReason}");
                blockReported = true;
            }

            return false;
        }

        return !IsDirty || WriteFile(Snapshot());
    }

    protected override Func<bool>? PrepareBackgroundWrite()
    {
        if (blockedReason is not null || !IsDirty)
        {
            return null;
        }

        var values = Snapshot();
        return () =>
        {
            try
            {
                return WriteFile(values);
            }
            catch (Exception exception)
            {
                log.Error($"Preferences could not be saved to {FilePath}: {exception}");
                return false;
            }
        };
    }

    // Called on the game's thread or, one at a time, on a background one.
    private bool WriteFile(IReadOnlyDictionary<string, object> values)
    {
        try
        {
            var bytes = PreferenceFileFormat.Serialize(values);
            if (!Directory.Exists(Folder))
            {
                Directory.CreateDirectory(Folder);
                DirectorySync.TrySync(Path.GetDirectoryName(Folder) ?? Folder);
            }

            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(TemporaryPath, FilePath, overwrite: true);
            DirectorySync.TrySync(Folder);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be saved to {FilePath}: {exception.Message}; they stay in memory and the next save tries again");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    private void Load()
    {
        RemoveStaleTemporaryFiles();
        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath))
            {
                SetAside("it is a folder, not a save file");
                return;
            }

            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read ({exception.Message})");
            return;
        }

        var values = PreferenceFileFormat.Parse(bytes, out var problem, out var damaged);
        if (values is null)
        {
            SetAside($"it is {problem}");
            return;
        }

        foreach (var (key, value) in values)
        {
            Values[key] = value;
        }

        if (damaged.Count > 0)
        {
            KeepDamagedCopy(damaged);
        }
    }

    // Every other value is played on; the file as it was stays beside the new saves for whoever wants to mend it.
    private void KeepDamagedCopy(List<string> damaged)
    {
        var copy = AsidePath("damaged");
        try
        {
            File.Copy(FilePath, copy);
            foreach (var entry in damaged)
            {
                log.Warning($"Saved preferences {FilePath}: {entry}; that value is left out and its default used. The file as it was is kept as {copy}");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            blockedReason = $"{FilePath} has damaged values and could not be copied aside ({exception.Message}); it is left untouched";
            foreach (var entry in damaged)
            {
                log.Error($"Saved preferences {FilePath}: {entry}, and the file could not be copied to {copy} ({exception.Message}); nothing is saved this session so the file is kept");
            }
        }
    }

    /// <summary>Writes the values as they are now to preferences.json.backup-(UTC time) beside the save.</summary>
    public override string? KeepBackup()
    {
        var backup = AsidePath("backup");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(backup, PreferenceFileFormat.Serialize(Snapshot()));
            log.Info($"Preferences backed up to {backup}");
            return backup;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be backed up to {backup}: {exception.Message}");
            return null;
        }
    }

    private string AsidePath(string why)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.{why}-{stamp}";
        for (var attempt = 2; File.Exists(aside) || Directory.Exists(aside); attempt++)
        {
            aside = $"{FilePath}.{why}-{stamp}-{attempt}";
        }

        return aside;
    }

    private void SetAside(string why)
    {
        var aside = AsidePath("unreadable");

        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside);
            }

            log.Error($"Saved preferences {FilePath} not loaded: {why}. Moved it to {aside}; starting with no saved values");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            blockedReason = $"{FilePath} could not be read and could not be moved aside ({exception.Message}); it is left untouched";
            log.Error($"Saved preferences {FilePath} not loaded: {why}, and it could not be moved to {aside} ({exception.Message}). "
                + "Starting with no saved values; nothing is saved this session so the file is kept");
        }
    }

    // What a process killed in the middle of a save left behind; a live process's file is left alone.
    private void RemoveStaleTemporaryFiles()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        var prefix = Path.GetFileName(FilePath) + ".";
        foreach (var file in Directory.EnumerateFiles(Folder, prefix + "*.tmp"))
        {
            var name = Path.GetFileName(file);
            var processText = name[prefix.Length..^".tmp".Length];
            if (int.TryParse(processText, NumberStyles.None, CultureInfo.InvariantCulture, out var processId) && !IsRunning(processId))
            {
                TryDelete(file);
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save replaces it.
        }
    }
}
