using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Harness;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Tables;
using Lanhouse.Tests.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// The game booted through its real startup on the packaged assets, by default with a small venue in place of
/// "World/World_1", and a test window to open over the HUD; play has started and the player stands far from every
/// zone. Stepped at 60 frames a second. A set-up given to the constructor runs on the records before the game starts
/// (what it changes is saved and read back by the startup). <see cref="Restart"/> boots again over the same save.
/// </summary>
internal sealed class WorldGame : IDisposable
{
    public static readonly Vector3 FarAway = new(0, 0, -200);

    private readonly IPreferenceStore store;

    public WorldGame(Action<WorldGame>? beforeView = null, IPreferenceStore? store = null, Venue venue = Venue.Fixture)
    {
        this.store = store ?? new MemoryPreferenceStore();
        var builder = GameBuilder.New()
            .OnStore(this.store)
            .WithClock(Clock)
            .WithAsset("ui/Win_ShopWindow.json", """{ "name": "ShopWindow", "components": [ { "type": "WindowInfo", "group": 2 }, { "type": "ShopWindow" } ] }""")
            .WithComponents(typeof(ShopWindow))
            .OnEveryBoot(RecordingAdService.Use)
            .RecordingMessages();
        if (venue == Venue.Fixture)
        {
            builder.WithAsset("World/World_1.json", VenueJson.Build(VenueJson.WorldOneRooms));
        }
        else if (venue == Venue.Missing)
        {
            builder.WithoutAsset("World/World_1.json");
        }

        if (beforeView is not null)
        {
            builder.WithRecords(_ => beforeView(this));
        }

        Game = builder.Play();
        Settle();
    }

    /// <summary>Which "World/World_1" the game finds: the small test venue, the shipped one, or none.</summary>
    public enum Venue
    {
        Fixture,
        Shipped,
        Missing,
    }

    public Game Game { get; }

    /// <summary>The save; also while a set-up given to the constructor runs.</summary>
    public IPreferenceStore Store => Game?.Store ?? store;

    /// <summary>The wall clock, kept across <see cref="Restart"/>; it moves only when a test moves it.</summary>
    public ManualClock Clock { get; } = new();

    public Runtime Runtime => Game.Runtime;

    public CaptureLogSink Log => Game.Log;

    public HeadlessRunner Runner => Game.Runner;

    public PlayerMoveProxy Player => PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("no player");

    public List<(SendType Type, object[] Args)> Messages => Game.Messages;

    public WorldView View => WorldCtrl.Instance.curWorldView ?? throw new InvalidOperationException("no world view");

    public WorldInfo World => WorldMgr.Instance.GetInfo(1)!;

    public CurrencyInfo Currency => CurrencyMgr.Instance.GetInfo(1)!;

    public double Cash
    {
        get => CurrencyMgr.Instance.GetCash();
        set => Currency.Cash = value;
    }

    public AreaInfo Area(int area) => World.GetAreaInfoWithID(area)!;

    public HouseInfo House(int area, int house) => Area(area).GetHouseInfoWithID(house)!;

    public AreaView AreaView(int area) => View.GetAreaWithID(area)!;

    public HouseView HouseView(int area, int house) => AreaView(area).GetHouseWithID(house)!;

    public HRAreaView StaffArea => View.foodRoomView!.hrAreaView!;

    public GameObject Scene(string path) => View.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// A new process over the same save (a file store is opened again after the flush): the scene and every
    /// singleton forgotten, the records read back as saved.
    /// </summary>
    public void Restart(Func<IPreferenceStore>? reopenStore = null)
    {
        Game.Restart(reopenStore);
        Settle();
    }

    /// <summary>Puts the player on a zone, standing still, and lets the physics see it.</summary>
    public void StandOn(Component zone)
    {
        Player.PointUp();
        Player.Transform.Position = zone.Transform.Position;
        Runner.Step();
    }

    public void Leave()
    {
        Player.Transform.Position = FarAway;
        Runner.Step();
    }

    /// <summary>Serves the desk's first pair by hand and waits until both sit at their computers in room 1.</summary>
    public IReadOnlyList<CustomerProxy> SeatFirstPair()
    {
        var reception = View.receptionView!;
        var customers = reception.GetQueue(0)[0].customerArray;
        StandOn(reception.ReceptionArea!);
        Runner.RunSeconds(1.2);
        Leave();
        Game.StepUntil(() => customers.All(c => c.m_state == CustomerState.PlayComputer), "the first pair seated", 60 * 20);
        return customers;
    }

    public void Dispose()
    {
        Game.Dispose();
        TestTables.LoadShipped();
    }

    // The player far from every zone, and nothing of the boot left in the messages.
    private void Settle()
    {
        Leave();
        Messages.Clear();
    }
}
