using System.Globalization;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tables;
using Lanhouse.Tests.Tables;

namespace Lanhouse.Tests.Economy;

/// <summary>
/// The currency and world records booted as at startup over one preference store, with every message and
/// advertisement request recorded. <see cref="Restart"/> boots fresh records over the same store.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    /// <param name="store">The store the records save into; a fresh one in memory when null.</param>
    /// <param name="shippedTables">false: keep the tables the test has loaded, at every boot.</param>
    public EconomyGame(IPreferenceStore? store = null, bool shippedTables = true)
    {
        var tables = shippedTables ? null : new LoadedTables();
        Game = GameBuilder.New()
            .OnStore(store ?? new MemoryPreferenceStore())
            .OnEveryBoot(RecordingAdService.Use)
            .RecordingMessages()
            .OnEveryBoot(game =>
            {
                tables?.Restore();
                game.OpenRecords(loadTables: tables is null);
            })
            .Build();
    }

    public Game Game { get; }

    public IPreferenceStore Store => Game.Store;

    public CaptureLogSink Log => Game.Log;

    public RecordingAdService Ads => (RecordingAdService)Game.Runtime.Ads;

    public List<(SendType Type, object[] Args)> Messages => Game.Messages;

    public WorldMgr Worlds => WorldMgr.Instance;

    public CurrencyMgr Currency => CurrencyMgr.Instance;

    public WorldInfo World(int world = 1) => Worlds.GetInfo(world) ?? throw new InvalidOperationException($"no world {world}");

    public AreaInfo Area(int area, int world = 1) => World(world).GetAreaInfoWithID(area) ?? throw new InvalidOperationException($"no area {area}");

    public HouseInfo House(int area, int house, int world = 1) =>
        Area(area, world).GetHouseInfoWithID(house) ?? throw new InvalidOperationException($"no room {area}.{house}");

    public IEnumerable<SendType> Sent => Messages.Select(message => message.Type);

    /// <summary>A new process over the same save: every singleton forgotten, records read back from the store.</summary>
    public void Restart() => Game.Restart();

    /// <summary>
    /// Sets levels for a test: "area3=1 house1.2=2 clean1=2 vending2=1 reception=1 hr=2 restaurant", all in world 1.
    /// Levels are written straight into the records, so no payment, message or income follows.
    /// </summary>
    public void Set(string levels)
    {
        foreach (var token in levels.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "restaurant")
            {
                World().RestaurantUnlcok = true;
                continue;
            }

            var (name, value) = (token[..token.IndexOf('=')], int.Parse(token[(token.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
            switch (Target(name))
            {
                case BaseAreaData record:
                    record.Lv = value;
                    break;
                case VendingRoom vending:
                    vending.Area.VendingLv = value;
                    break;
            }
        }

        Messages.Clear();
    }

    /// <summary>"area3", "house1.2", "clean1", "reception", "hr"; "vending2" gives the area for its vending room.</summary>
    public object Target(string name)
    {
        if (name.StartsWith("house", StringComparison.Ordinal))
        {
            var parts = name[5..].Split('.');
            return House(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }

        return name switch
        {
            "reception" => World().ReceptionInfo,
            "hr" => World().HRInfo,
            _ when name.StartsWith("area", StringComparison.Ordinal) => Area(Number(name, 4)),
            _ when name.StartsWith("clean", StringComparison.Ordinal) => Area(Number(name, 5)).CleanInfo,
            _ when name.StartsWith("vending", StringComparison.Ordinal) => new VendingRoom(Area(Number(name, 7))),
            _ => throw new ArgumentException($"unknown record {name}", nameof(name)),
        };
    }

    public void Dispose()
    {
        Game.Dispose();
        TestTables.LoadShipped();
    }

    private static int Number(string name, int prefix) => int.Parse(name[prefix..], CultureInfo.InvariantCulture);

    /// <summary>Stands for an area's vending room in <see cref="Target"/>.</summary>
    public sealed record VendingRoom(AreaInfo Area);

    /// <summary>The rule tables as the test left them, put back after each boot's reset.</summary>
    private sealed class LoadedTables
    {
        private readonly KeyValuePair<int, RefUnits>[] units = RefUnits.cacheMap.ToArray();
        private readonly KeyValuePair<int, RefWorld>[] worlds = RefWorld.cacheMap.ToArray();
        private readonly KeyValuePair<int, RefHouse>[] rooms = RefHouse.cacheMap.ToArray();
        private readonly KeyValuePair<int, RefShop>[] shop = RefShop.cacheMap.ToArray();

        public void Restore()
        {
            Fill(RefUnits.cacheMap, units);
            Fill(RefWorld.cacheMap, worlds);
            Fill(RefHouse.cacheMap, rooms);
            Fill(RefShop.cacheMap, shop);
        }

        private static void Fill<TRow>(Dictionary<int, TRow> cache, KeyValuePair<int, TRow>[] rows)
        {
            cache.Clear();
            foreach (var (key, row) in rows)
            {
                cache[key] = row;
            }
        }
    }
}
