/*
 * Checks how PlayerDataFolder picks the save folder: a host path wins, then an absolute
 * XDG_DATA_HOME, then .local/share under HOME, the last two with lanhouse appended. The theory
 * hands in its own variable lookup, so the machine's real environment plays no part.
 */
using Lanhouse.Platform.Storage;

namespace Lanhouse.Tests.Platform.Storage;

public sealed class PlayerDataFolderTests
{
    [Theory]
    [InlineData("/save/here", "/data", "/home/p", "/save/here")]
    [InlineData(null, "/data", "/home/p", "/data/lanhouse")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/lanhouse")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/lanhouse")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/lanhouse")]
    public void The_host_s_folder_wins_then_xdg_data_home_then_the_home_folder(string? host, string? dataHome, string home, string expected)
    {
        // The expected paths are Unix ones, so on Windows each row passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };

        Assert.Equal(expected, PlayerDataFolder.Resolve(host, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_host_folder_is_taken_from_the_working_folder_and_the_files_sit_inside()
    {
        var folder = PlayerDataFolder.Resolve("saves");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
        Assert.Equal(Path.Combine(folder, "preferences.json"), PlayerDataFolder.PreferencesFile(folder));
        Assert.Equal(Path.Combine(folder, "lanhouse.log"), PlayerDataFolder.LogFile(folder));
        // A blank path throws, unlike null, which falls through to the environment.
        Assert.Throws<ArgumentException>(() => PlayerDataFolder.Resolve(" "));
    }
}
