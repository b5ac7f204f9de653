/*
 * Builds the player's services on a temporary folder and checks what reaches the disk, and that a
 * log file which fails to open does not stop the services from being made.
 */
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Tests.Platform.Services;

public sealed class PlayerServicesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_player_s_run_logs_to_lanhouse_log_and_saves_beside_it()
    {
        var services = RuntimeServices.ForPlayer(folder.Path);
        services.Log.Warning("cash table missing");
        services.Preferences.SetInt("CurWorldID", 2);
        services.Preferences.Flush();

        var logFile = Path.Combine(folder.Path, "lanhouse.log");
        // Write sharing is allowed because the services are still alive and may hold the log open.
        using (var reader = new StreamReader(new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            Assert.Contains("[Warning] cash table missing", reader.ReadToEnd());
        }

        Assert.Equal(2, new FilePreferenceStore(folder.Path, new Log()).GetInt("CurWorldID"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_log()
    {
        // A folder at the log file's path makes opening it as a file fail.
        Directory.CreateDirectory(Path.Combine(folder.Path, "lanhouse.log"));

        var services = RuntimeServices.ForPlayer(folder.Path);

        services.Log.Info("still running");
        Assert.IsType<FilePreferenceStore>(services.Preferences);
    }
}
