using System.Globalization;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tests.Tables;

namespace Lanhouse.Tests.Economy;

/// <summary>
/// The currency and world records booted as at startup over one preference store, with every message and
/// advertisement request recorded. <see cref="Restart"/> boots fresh records over the same store.
/// </summary>
internal sealed class EconomyGame : IDisposable
{
    public EconomyGame(IPreferenceStore? store = null, bool shippedTables = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        if (shippedTables)
        {
            TestTables.LoadShipped();
        }

        Boot();
    }

    public IPreferenceStore Store { get; }

    public CaptureLogSink Log { get; private set; } = null!;

    public RecordingAdService Ads { get; private set; } = null!;

    public List<(SendType Type, object[] Args)> Messages { get; } = new();

    public WorldMgr Worlds => WorldMgr.Instance;

    public CurrencyMgr Currency => CurrencyMgr.Instance;

    public WorldInfo World(int world = 1) => Worlds.GetInfo(world) ?? throw new InvalidOperationException($"no world {world}");

    public AreaInfo Area(int area, int world = 1) => World(world).GetAreaInfoWithID(area) ?? throw new InvalidOperationException($"no area {area}");

    public HouseInfo House(int area, int house, int world = 1) =>
        Area(area, world).GetHouseInfoWithID(house) ?? throw new InvalidOperationException($"no room {area}.{house}");

    public IEnumerable<SendType> Sent => Messages.Select(message => message.Type);

    /// <summary>A new process over the same save: every singleton forgotten, records read back from the store.</summary>
    public void Restart()
    {
        SingletonRegistry.ClearAll();
        Messages.Clear();
        Boot();
    }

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
        SingletonRegistry.ClearAll();
        TestTables.LoadShipped();
    }

    private static int Number(string name, int prefix) => int.Parse(name[prefix..], CultureInfo.InvariantCulture);

    private void Boot()
    {
        SingletonRegistry.ClearAll();
        var services = RuntimeServices.ForTests(out var log);
        var runtime = new Runtime(new RuntimeServices { Log = services.Log, Clock = services.Clock, Random = services.Random, Preferences = Store });
        Log = log;
        Ads = new RecordingAdService();
        runtime.Ads = Ads;
        runtime.Analytics = Ads;
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Messages.Add((type, args)));
        }

        CurrencyMgr.Instance.Init();
        WorldMgr.Instance.Init();
    }

    /// <summary>Stands for an area's vending room in <see cref="Target"/>.</summary>
    public sealed record VendingRoom(AreaInfo Area);
}
