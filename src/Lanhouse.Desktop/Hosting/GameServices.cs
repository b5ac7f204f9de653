using Lanhouse.Desktop.CommandLine;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Desktop.Hosting;

/// <summary>The player's services for a run: log and save in the player's data folder, and the seed if one was given.</summary>
public static class GameServices
{
    public static RuntimeServices Create(LaunchOptions options)
    {
        // The log file keeps everything; the terminal shows what a player must know unless --verbose asks for the rest.
        var consoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        var player = RuntimeServices.ForPlayer(PlayerDataFolder.Resolve(options.SaveDirectory), options.AssetsDirectory, consoleLevel);
        if (options.Seed is not { } seed)
        {
            return player;
        }

        return new RuntimeServices
        {
            Log = player.Log,
            Clock = player.Clock,
            Preferences = player.Preferences,
            Assets = player.Assets,
            Random = new SeededRandom(seed),
        };
    }
}
