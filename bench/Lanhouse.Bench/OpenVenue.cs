using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Harness;

namespace Lanhouse.Bench;

/// <summary>The first venue's records with every area, room and service bought, as the venue benchmarks measure it.</summary>
internal static class OpenVenue
{
    /// <summary>
    /// A game whose save has everything in world 1 bought, its records read and the managers the world needs
    /// started, with the scene still empty for the benchmark to fill.
    /// </summary>
    public static Game Prepare(int seed = 1)
    {
        var game = GameBuilder.New()
            .WithVenue(VenueState.EverythingOpen)
            // The staff area at level 3, so its zone keeps asking for cash.
            .WithRecords(records => records.World().HRInfo.Lv = 3)
            .WithSeed(seed)
            .WithoutLogCapture()
            .Build();
        game.OpenRecords();
        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.flyEffect = new HudCoinFlight();
        return game;
    }
}
