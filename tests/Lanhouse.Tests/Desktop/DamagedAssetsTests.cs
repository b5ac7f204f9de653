/*
 * Runs the game as a separate headless process against a private copy of the assets in which one
 * file, or everything, has been spoiled. DamagedAssets makes the copy, applies the damage and
 * provides a save folder beside it, then deletes both on disposal. The tests read the exit code,
 * the error output and the log to separate damage that ends the run from damage that play
 * survives.
 */
namespace Lanhouse.Tests.Desktop;

/// <summary>The game run on a damaged copy of its asset folder, as a player who broke a file would see it.</summary>
public class DamagedAssetsTests
{
    public static TheoryData<string, string, string> CannotPlay => new()
    {
        // damage, the file to remove or break, what the last line names
        { "missing", "Venue/Reception.json", "there is no Venue/Reception.json" },
        { "malformed", "Venue/Room.json", "Room.json) is malformed at line 1" },
        { "missing", "Player/Player.json", "there is no Player/Player.json" },
        { "missing", "ui/Win_BattleWindow.json", "there is no ui/Win_BattleWindow.json" },
        { "missing", "refdata/house.txt", "there is no refdata/house.txt" },
        { "everything", ".", "there is no ui/UIRoot.json" },
    };

    [Theory]
    [MemberData(nameof(CannotPlay))]
    public void A_run_without_what_play_needs_exits_1_with_the_file_and_what_is_wrong_last(string damage, string file, string named)
    {
        using var assets = new DamagedAssets(damage, file);

        var result = LanhouseProcess.Run(["--headless", "--frames", "300", "--assets", assets.Root, "--save-dir", assets.Saves]);

        Assert.Equal(1, result.ExitCode);
        // Empty entries are dropped so that a trailing newline does not become the last line.
        var last = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("error: The game cannot run without ", last);
        Assert.Contains(named, last);
        // The log must hold the same message without its "error: " prefix, so the first 7
        // characters are cut off before comparing.
        Assert.Contains(last["error: ".Length..], File.ReadAllText(Path.Combine(assets.Saves, "lanhouse.log")));
        // Stack trace lines begin with "   at ", so this rules out a trace in what the player
        // sees.
        Assert.DoesNotContain("   at ", result.Error);
    }

    [Fact]
    public void A_missing_loading_screen_is_logged_and_play_goes_on()
    {
        using var assets = new DamagedAssets("missing", "ui/Win_LoadingWindow.json");

        var result = LanhouseProcess.Run(["--headless", "--frames", "300", "--assets", assets.Root, "--save-dir", assets.Saves]);

        Assert.True(result.ExitCode == 0, result.Error);
        // Exit code 0 alone would not show that the loss was noticed, so the error output must
        // also name the file.
        Assert.Contains("ui/Win_LoadingWindow", result.Error);
        Assert.DoesNotContain("cannot run", result.Error);
    }

    private sealed class DamagedAssets : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-assets-");

        public DamagedAssets(string damage, string file)
        {
            Root = Path.Combine(folder.FullName, "assets");
            Saves = Path.Combine(folder.FullName, "saves");
            // The damage is done to this copy, which leaves the assets beside the test binaries
            // whole for other tests.
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "assets"), Root);
            var target = Path.Combine(Root, file);
            switch (damage)
            {
                case "missing":
                    File.Delete(target);
                    break;
                case "malformed":
                    File.WriteAllText(target, "{ broken");
                    break;
                // Any other word, such as "everything", empties the whole folder and ignores the
                // file; the root is created again so that --assets still names an existing folder.
                default:
                    Directory.Delete(Root, recursive: true);
                    Directory.CreateDirectory(Root);
                    break;
            }
        }

        public string Root { get; }

        public string Saves { get; }

        public void Dispose() => folder.Delete(recursive: true);

        private static void CopyFolder(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }

            foreach (var child in Directory.GetDirectories(from))
            {
                CopyFolder(child, Path.Combine(to, Path.GetFileName(child)));
            }
        }
    }
}
