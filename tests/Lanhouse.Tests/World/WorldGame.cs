using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;
using Lanhouse.Rewards;
using Lanhouse.Startup;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Tables;
using Lanhouse.Tests.UI;
using Lanhouse.UI;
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

    private readonly TempAssets assets = new();
    private Action<WorldGame>? beforeView;

    public WorldGame(Action<WorldGame>? beforeView = null, IPreferenceStore? store = null, Venue venue = Venue.Fixture)
    {
        this.beforeView = beforeView;
        Store = store ?? new MemoryPreferenceStore();
        CopyPackagedAssets(assets.Root);
        assets.With("ui/Win_ShopWindow.json", """{ "name": "ShopWindow", "components": [ { "type": "WindowInfo", "group": 2 }, { "type": "ShopWindow" } ] }""");
        if (venue == Venue.Fixture)
        {
            assets.With("World/World_1.json", VenueJson.Build(VenueJson.WorldOneRooms));
        }
        else if (venue == Venue.Missing)
        {
            File.Delete(Path.Combine(assets.Root, "World", "World_1.json"));
        }

        Boot();
    }

    /// <summary>Which "World/World_1" the game finds: the small test venue, the shipped one, or none.</summary>
    public enum Venue
    {
        Fixture,
        Shipped,
        Missing,
    }

    public IPreferenceStore Store { get; private set; }

    /// <summary>The wall clock, kept across <see cref="Restart"/>; it moves only when a test moves it.</summary>
    public ManualClock Clock { get; } = new();

    public Runtime Runtime { get; private set; } = null!;

    public CaptureLogSink Log { get; private set; } = null!;

    public HeadlessRunner Runner { get; private set; } = null!;

    public PlayerMoveProxy Player => PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("no player");

    public List<(SendType Type, object[] Args)> Messages { get; } = new();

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
        LocalSave.SaveAll();
        GameReset.ResetAll(Runtime);
        Messages.Clear();
        Store = reopenStore?.Invoke() ?? Store;
        beforeView = null;
        Boot();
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

    public void Dispose()
    {
        GameReset.ResetAll(Runtime);
        TestTables.LoadShipped();
        assets.Dispose();
    }

    private static void CopyPackagedAssets(string root)
    {
        var packaged = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.EnumerateFiles(packaged, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(packaged, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    private void Boot()
    {
        if (beforeView is not null)
        {
            SetUpRecords(beforeView);
        }

        GameReset.ResetAll();
        var services = RuntimeServices.ForTests(out var log);
        Log = log;
        Runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = Clock,
            Random = services.Random,
            Preferences = Store,
            Assets = new AssetStore(assets.Root, ComponentRegistry.Default.With(typeof(ShopWindow))),
        });
        Runner = new HeadlessRunner(Runtime);
        var ads = new RecordingAdService();
        Runtime.Ads = ads;
        Runtime.Analytics = ads;
        GameEntry.CreateFirstScene(Runtime);
        if (!Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle && PlayerMgr.Instance.moveProxy is not null, 1000))
        {
            throw new InvalidOperationException("The game did not start play");
        }

        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Messages.Add((type, args)));
        }

        Leave();
        Messages.Clear();
    }

    // The records alone over the save, as a previous session would have left them.
    private void SetUpRecords(Action<WorldGame> setUp)
    {
        GameReset.ResetAll();
        TestTables.LoadShipped();
        var runtime = new Runtime(new RuntimeServices { Log = new Log(), Clock = Clock, Preferences = Store });
        CurrencyMgr.Instance.Init();
        WorldMgr.Instance.Init();
        setUp(this);
        GameReset.ResetAll(runtime);
    }
}
