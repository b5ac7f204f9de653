using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Bench;

/// <summary>
/// One whole headless frame of a busy venue: 200 characters walking between far points (navigation agents with
/// kinematic bodies), 500 trigger zones that count who is inside, and a few rows of walls to walk around.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int ZoneCount = 500;
    private const int WalkerCount = 200;
    private const float FrameTime = 1f / 60f;

    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeServices { Log = new Log() });
        var random = new SeededRandom(5);
        for (var i = 0; i < ZoneCount; i++)
        {
            var zone = new GameObject($"Zone{i}", runtime);
            zone.Transform.Position = new Vector3(i % 25 * 3f, 0f, i / 25 * 3f);
            var collider = zone.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1.5f, 1f, 1.5f);
            collider.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        // Rows of wall with gaps, between the rows of zones.
        for (var row = 0; row < 4; row++)
        {
            for (var piece = 0; piece < 4; piece++)
            {
                var wall = new GameObject("wall", runtime);
                wall.Transform.Position = new Vector3(piece * 18f + 6f, 1f, row * 15f + 10.5f);
                wall.AddComponent<NavObstacle>().Size = new Vector3(12f, 2f, 0.2f);
            }
        }

        for (var i = 0; i < WalkerCount; i++)
        {
            var walker = new GameObject($"Walker{i}", runtime) { Tag = "Customer" };
            walker.Transform.Position = new Vector3(random.Range(0f, 72f), 0f, random.Range(0f, 57f));
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<SphereCollider>().Radius = 0.3f;
            var agent = walker.AddComponent<NavAgent>();
            agent.Speed = random.Range(1.2f, 2.4f);
            var patrol = walker.AddComponent<Patrol>();
            patrol.First = new Vector3(random.Range(0f, 72f), 0f, random.Range(0f, 57f));
            patrol.Second = new Vector3(random.Range(0f, 72f), 0f, random.Range(0f, 57f));
        }

        // Warm up: every path buffer, pair set and grid cell grown and visited.
        for (var i = 0; i < 1200; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame() => runtime.Step(FrameTime);

    /// <summary>Walks back and forth between two points, the way customers and workers shuttle.</summary>
    private sealed class Patrol : Component
    {
        private NavAgent agent = null!;
        private bool towardsSecond;

        public Vector3 First { get; set; }

        public Vector3 Second { get; set; }

        public override UpdatePhase Phase => UpdatePhase.Characters;

        protected override void Start() => agent = GetComponent<NavAgent>()!;

        protected override void Update()
        {
            if (!agent.HasPath)
            {
                towardsSecond = !towardsSecond;
                agent.SetDestination(towardsSecond ? Second : First);
            }
        }
    }

    private sealed class ZoneCounter : Component
    {
        public int Inside { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Inside++;

        protected override void OnTriggerExit(Collider other) => Inside--;
    }
}
