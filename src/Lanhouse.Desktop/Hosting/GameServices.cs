using Lanhouse.Desktop.CommandLine;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Rewards;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The player's services for a run: log, save and analytics in the player's data folder, the game's own advertisement
/// screens, and the seed if one was given. A run without a window has nobody to close an interstitial, so it gets none.
/// </summary>
public static class GameServices
{
    public static RuntimeServices Create(LaunchOptions options)
    {
        // The log file keeps everything; the terminal shows what a player must know unless --verbose asks for the rest.
        var consoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        var player = RuntimeServices.ForPlayer(PlayerDataFolder.Resolve(options.SaveDirectory), options.AssetsDirectory, consoleLevel);
        return new RuntimeServices
        {
            Log = player.Log,
            Clock = player.Clock,
            Preferences = player.Preferences,
            Assets = player.Assets,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : player.Random,
            Analytics = player.Analytics,
            Ads = new LocalAdService(interstitials: !options.Headless),
        };
    }
}
