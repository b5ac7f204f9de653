/*
 * Times two costs of a real venue: running a frame of it and building its view anew. Setup opens
 * the venue, puts a player in the staff area's upgrade zone and plays ten seconds, so the frames
 * measured come after that. Both benchmarks share the one game and its runtime, which setup
 * obtains and cleanup disposes of through the game.
 */
using BenchmarkDotNet.Attributes;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The shipped first venue with every area and room open: building its view from the world asset, and one
/// headless frame of it after the player has bought a staff level standing in its zone.
/// </summary>
[MemoryDiagnoser]
public class WorldBench
{
    private const float FrameTime = 1f / 60f;

    private Game game = null!;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = OpenVenue.Prepare();
        runtime = game.Runtime;
        CurrencyMgr.Instance.AddCash(1e12);

        var player = new GameObject("Player", runtime) { Tag = "Player" };
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<SphereCollider>().Radius = 0.3f;
        var mover = player.AddComponent<PlayerMoveProxy>();
        mover.Init();
        // Registered before the world starts, so the manager already has a player when the venue
        // comes up.
        PlayerMgr.Instance.moveProxy = mover;
        new GameObject("Flights", runtime).AddComponent<FlightDriver>();

        WorldCtrl.Instance.Init();
        WorldCtrl.Instance.StartBattle();
        var zone = WorldCtrl.Instance.GetFoodRoomView()?.hrAreaView?.upgradeProxy
            ?? throw new InvalidOperationException("The venue has no staff area zone");
        // The zone is looked up in the started world, so the player is placed last; the 600 frames
        // that follow are 10 s of play.
        player.Transform.Position = zone.Transform.Position;
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => runtime.Step(FrameTime);

    [Benchmark]
    public int BuildWorldView()
    {
        var template = LocalAssetMgr.Instance.Load_Template("World/World_1") ?? throw new InvalidOperationException("No world asset");
        var venue = GameObject.Instantiate(template);
        var view = venue.AddComponent<WorldView>();
        view.Init(1);
        var areas = view.AreaViewDic.Count;
        GameObject.Destroy(venue);
        // A step of zero length runs a frame with no game time passing; its cost is part of this
        // measurement.
        runtime.Step(0f);
        return areas;
    }

    private sealed class FlightDriver : Component
    {
        public override UpdatePhase Phase => UpdatePhase.Startup;

        protected override void Update() => BezierMgr.Instance.m_Update();
    }
}
