namespace Lanhouse.Platform.Storage;

/// <summary>
/// Where the player's save and log live: the folder the host was given (<c>--save-dir</c>), else
/// $XDG_DATA_HOME/lanhouse, else ~/.local/share/lanhouse (on Windows, the local application data folder).
/// </summary>
public static class PlayerDataFolder
{
    public const string FolderName = "lanhouse";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "lanhouse.log";

    public static string Resolve(string? hostFolder = null) => Resolve(hostFolder, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/> with the environment read through <paramref name="environment"/>.</summary>
    public static string Resolve(string? hostFolder, Func<string, string?> environment)
    {
        if (hostFolder is not null)
        {
            if (string.IsNullOrWhiteSpace(hostFolder))
            {
                throw new ArgumentException("A save folder needs a name", nameof(hostFolder));
            }

            return Path.GetFullPath(hostFolder);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        // Relative XDG paths are invalid and to be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return string.IsNullOrEmpty(home)
            ? Path.Combine(AppContext.BaseDirectory, "save")
            : Path.Combine(home, ".local", "share", FolderName);
    }

    public static string PreferencesFile(string folder) => Path.Combine(folder, PreferencesFileName);

    public static string LogFile(string folder) => Path.Combine(folder, LogFileName);
}
