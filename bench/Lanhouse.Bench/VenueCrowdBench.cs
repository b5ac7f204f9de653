using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// One headless frame of the shipped first venue with every area and room open and a crowd of customers walking it:
/// each goes to a random reachable spot of the open venue and, on arrival, to another. The spots are found once,
/// before measuring, so a frame picks the next one without allocating.
/// </summary>
[MemoryDiagnoser]
public class VenueCrowdBench
{
    private const float FrameTime = 1f / 60f;
    private const int SpotCount = 256;
    private const float ArrivedWithin = 0.1f;

    private NavAgent[] walkers = [];
    private readonly Vector3[] spots = new Vector3[SpotCount];
    private readonly SeededRandom random = new(6);
    private Game game = null!;
    private Runtime runtime = null!;
    private int destinationsGiven;

    /// <summary>How many customers walk: the cost of a frame should grow with them only by what each one does.</summary>
    [Params(30, 60, 120, 240)]
    public int CrowdSize { get; set; } = 60;

    [GlobalSetup]
    public void Setup()
    {
        game = OpenVenue.Prepare(seed: 6);
        runtime = game.Runtime;

        WorldCtrl.Instance.Init();
        WorldCtrl.Instance.StartBattle();
        var reception = WorldCtrl.Instance.curWorldView?.receptionView ?? throw new InvalidOperationException("The venue has no reception");
        var door = reception.spawnPos?.Position ?? throw new InvalidOperationException("The reception has no spawn point");

        // The player stands behind the desk, in no zone, as at the start of play.
        var player = new GameObject("Player", runtime) { Tag = "Player" };
        player.AddComponent<Rigidbody>().IsKinematic = true;
        player.AddComponent<SphereCollider>().Radius = 0.35f;
        var mover = player.AddComponent<PlayerMoveProxy>();
        mover.Init();
        PlayerMgr.Instance.moveProxy = mover;
        player.Transform.Position = reception.Transform.Position + new Vector3(0, 0, 2.8f);

        FindReachableSpots(door);
        walkers = new NavAgent[CrowdSize];
        var template = LocalAssetMgr.Instance.Load_Template("Player/Customer") ?? throw new InvalidOperationException("No customer template");
        for (var i = 0; i < CrowdSize; i++)
        {
            var customer = GameObject.Instantiate(template, spots[random.Range(0, SpotCount)], Quaternion.Identity);
            walkers[i] = customer.GetComponent<NavAgent>() ?? throw new InvalidOperationException("The customer has no agent");
            walkers[i].SetDestination(spots[random.Range(0, SpotCount)]);
        }

        var walked = new float[CrowdSize];
        var last = walkers.Select(walker => walker.Transform.Position).ToArray();
        for (var frame = 0; frame < 600; frame++)
        {
            Frame();
            for (var i = 0; i < CrowdSize; i++)
            {
                var now = walkers[i].Transform.Position;
                walked[i] += Vector3.Distance(now, last[i]);
                last[i] = now;
            }
        }

        // Walking at 3 m/s for 10 s: a customer that covered less than half of that was stuck somewhere.
        var stuck = walked.Count(distance => distance < 15f);
        if (stuck > 0)
        {
            throw new InvalidOperationException($"{stuck} of {CrowdSize} customers hardly walked");
        }

        Console.WriteLine($"crowd: {CrowdSize} customers gave {destinationsGiven} destinations in 10 s, " +
            $"{runtime.Navigation.AgentCount} agents on a grid from {runtime.Navigation.BoundsMin} to {runtime.Navigation.BoundsMax}");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame()
    {
        foreach (var walker in walkers)
        {
            if (!walker.HasPath || walker.RemainingDistance <= ArrivedWithin)
            {
                walker.SetDestination(spots[random.Range(0, SpotCount)]);
                destinationsGiven++;
            }
        }

        runtime.Step(FrameTime);
    }

    /// <summary>Random floor points of the open venue that a customer coming in by the door can walk to.</summary>
    private void FindReachableSpots(Vector3 door)
    {
        var navigation = runtime.Navigation;
        var min = navigation.BoundsMin;
        var max = navigation.BoundsMax;
        var path = new List<Vector3>();
        var found = 0;
        for (var tries = 0; found < SpotCount; tries++)
        {
            if (tries > SpotCount * 200)
            {
                throw new InvalidOperationException($"Only {found} reachable spots in the venue");
            }

            var spot = new Vector3(
                random.Range(min.X, max.X), 0f, random.Range(min.Z, max.Z));
            if (navigation.IsWalkable(spot) && navigation.CalculatePath(door, spot, path) == NavPathStatus.Complete)
            {
                spots[found++] = spot;
            }
        }
    }
}
