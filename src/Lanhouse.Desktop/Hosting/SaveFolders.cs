/*
 * Picks the folder by precedence, from an explicit path through XDG_DATA_HOME to a per-platform
 * default, and only computes the path without creating it.
 */
namespace Lanhouse.Desktop.Hosting;

/// <summary>Where the player's save and log live when no --save-dir is given.</summary>
public static class SaveFolders
{
    public const string FolderName = "lanhouse";

    public static string Resolve(string? explicitFolder)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            // A relative path is taken from the current directory, and FolderName is not appended.
            return Path.GetFullPath(explicitFolder);
        }

        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Checked on Windows and macOS too; a relative value is ignored.
        if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
        {
            return Path.Combine(dataHome, FolderName);
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", FolderName);
    }
}
