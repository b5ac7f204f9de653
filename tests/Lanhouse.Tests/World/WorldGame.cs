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
using Lanhouse.Rewards;
using Lanhouse.Tests.Economy;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Tables;
using Lanhouse.Tests.UI;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// World 1 booted on the shipped tables and a small venue asset: records, then the world controller with its view,
/// the HUD open and a player standing far from every zone. Stepped at 60 frames a second; curved flights advance
/// each frame as in play. <see cref="Restart"/> boots again over the same save.
/// </summary>
internal sealed class WorldGame : IDisposable
{
    public static readonly Vector3 FarAway = new(0, 0, -200);

    private readonly TempAssets assets = new();
    private Action<WorldGame>? beforeView;

    public WorldGame(Action<WorldGame>? beforeView = null, IPreferenceStore? store = null, bool withVenue = true)
    {
        this.beforeView = beforeView;
        Store = store ?? new MemoryPreferenceStore();
        var packaged = Path.Combine(AppContext.BaseDirectory, "assets", "ui");
        foreach (var name in new[] { "UIRoot", "WindowMask", "WindowClose" })
        {
            assets.With($"ui/{name}.json", File.ReadAllText(Path.Combine(packaged, name + ".json")));
        }

        assets.With("ui/Win_HudWindow.json", """{ "name": "HudWindow", "components": [ { "type": "WindowInfo", "group": 3 }, { "type": "HudWindow" } ] }""");
        assets.With("ui/Win_ShopWindow.json", """{ "name": "ShopWindow", "components": [ { "type": "WindowInfo", "group": 2 }, { "type": "ShopWindow" } ] }""");
        assets.With("Model/money_1.json", """{ "name": "money_1" }""");
        if (withVenue)
        {
            assets.With("World/World_1.json", VenueJson.Build(VenueJson.WorldOneRooms));
        }

        Boot();
    }

    public IPreferenceStore Store { get; private set; }

    public Runtime Runtime { get; private set; } = null!;

    public CaptureLogSink Log { get; private set; } = null!;

    public HeadlessRunner Runner { get; private set; } = null!;

    public PlayerMoveProxy Player { get; private set; } = null!;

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
    /// A new process over the same save (a file store is opened again after the flush): the scene and every singleton forgotten, the
    /// records read back as saved.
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

    /// <summary>Walks the player in a straight line at <paramref name="speed"/> units a second, one step a frame, then stops.</summary>
    public void WalkThrough(Vector3 from, Vector3 to, float speed)
    {
        var direction = Vector3.Normalize(to - from);
        Player.Transform.Position = from;
        Player.Move(direction);
        var frames = (int)MathF.Ceiling(Vector3.Distance(from, to) / (speed * Runner.FixedStep));
        for (var i = 1; i <= frames; i++)
        {
            Player.Transform.Position = Vector3.Lerp(from, to, i / (float)frames);
            Runner.Step();
        }

        Player.PointUp();
    }

    public void Dispose()
    {
        GameReset.ResetAll(Runtime);
        TestTables.LoadShipped();
        assets.Dispose();
    }

    private void Boot()
    {
        GameReset.ResetAll();
        TestTables.LoadShipped();
        var services = RuntimeServices.ForTests(out var log);
        Log = log;
        Runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = services.Clock,
            Random = services.Random,
            Preferences = Store,
            Assets = new AssetStore(assets.Root, ComponentRegistry.Default.With(typeof(HudWindow), typeof(ShopWindow))),
        });
        Runner = new HeadlessRunner(Runtime);
        AdServices.Current = new RecordingAdService();
        GameObject.Instantiate(Runtime.Assets.LoadTemplate("ui/UIRoot")!).Name = "UIRoot";
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => Messages.Add((type, args)));
        }

        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.Init();
        WorldMgr.Instance.Init();
        beforeView?.Invoke(this);
        new GameObject("Flights", Runtime).AddComponent<FlightDriver>();
        Player = SpawnPlayer();
        PlayerMgr.Instance.moveProxy = Player;
        WorldCtrl.Instance.Init();
        WindowMgr.Instance.OpenWindow<HudWindow>();
        WorldCtrl.Instance.StartBattle();
        Messages.Clear();
        Runner.Step();
    }

    private PlayerMoveProxy SpawnPlayer()
    {
        var body = new GameObject("Player", Runtime) { Tag = "Player" };
        body.Transform.Position = FarAway;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        body.AddComponent<SphereCollider>().Radius = 0.3f;
        var mover = body.AddComponent<PlayerMoveProxy>();
        mover.Init();
        return mover;
    }

    /// <summary>Advances the curved flights each frame, as the startup component does in play.</summary>
    private sealed class FlightDriver : Component
    {
        public override UpdatePhase Phase => UpdatePhase.Startup;

        protected internal override void Update() => BezierMgr.Instance.m_Update();
    }
}
