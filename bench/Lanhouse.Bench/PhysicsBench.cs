/*
 * Measures the physics step alone, with the walkers moved along positions worked out beforehand.
 * Setup fills the scene and the path table, then runs the benchmark method for one whole pass of
 * the table as a warm-up. Each step copies one frame's row of positions to the walkers, advances
 * physics and moves the shared frame counter on, wrapping at the end. The trigger listeners keep
 * enter and exit callbacks part of the measured work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Bench;

/// <summary>
/// One physics step of a full venue: 500 trigger zones and 200 characters (kinematic bodies) walking through them,
/// plus 20 thrown money stacks lying asleep on the floor.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int ZoneCount = 500;
    private const int WalkerCount = 200;
    private const int StackCount = 20;
    private const int PathFrames = 600;
    private const float FrameTime = 1f / 60f;

    private readonly Transform[] walkers = new Transform[WalkerCount];
    /// <summary>
    /// One row of WalkerCount positions per frame: walker 7 in frame 2 is at 2 * 200 + 7 = 407.
    /// </summary>
    private readonly Vector3[] path = new Vector3[PathFrames * WalkerCount];
    private Runtime runtime = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeServices { Log = new Log() });
        // A fixed seed gives the same layout and paths in every run.
        var random = new SeededRandom(3);
        for (var i = 0; i < ZoneCount; i++)
        {
            var zone = new GameObject($"Zone{i}", runtime);
            // Integer division makes 20 rows of 25 zones, 3 m apart: zone 26 stands at x 3, z 3.
            // Zones 1.5 m wide leave gaps of 1.5 m.
            zone.Transform.Position = new Vector3(i % 25 * 3f, 0f, i / 25 * 3f);
            var collider = zone.AddComponent<BoxCollider>();
            collider.Size = new Vector3(1.5f, 1f, 1.5f);
            collider.IsTrigger = true;
            zone.AddComponent<Listener>();
        }

        for (var i = 0; i < WalkerCount; i++)
        {
            var walker = new GameObject($"Walker{i}", runtime) { Tag = "Customer" };
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<SphereCollider>().Radius = 0.3f;
            walkers[i] = walker.Transform;

            // Each walks a circle at about 1.5 m/s, so bodies keep crossing zone edges.
            var centre = new Vector3(random.Range(3f, 69f), 0f, random.Range(3f, 54f));
            var radius = random.Range(2f, 6f);
            var phase = random.Range(0f, MathF.Tau);
            for (var f = 0; f < PathFrames; f++)
            {
                // Distance walked divided by radius gives the angle: on a 3 m circle, 1.5 m/s is
                // 0.5 radians a second.
                var angle = phase + f * FrameTime * 1.5f / radius;
                path[f * WalkerCount + i] = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
            }
        }

        for (var i = 0; i < StackCount; i++)
        {
            var stack = new GameObject($"money_2 {i}", runtime);
            stack.Transform.Position = new Vector3(random.Range(0f, 72f), 0.5f, random.Range(0f, 57f));
            stack.AddComponent<Rigidbody>();
            var collider = stack.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.4f, 0.2f, 0.4f);
            collider.IsTrigger = true;
        }

        // Warm up: every cell visited once, every pair set sized, the stacks asleep.
        for (var i = 0; i < PathFrames; i++)
        {
            // A full pass brings the frame counter back to 0, so measuring starts at the first
            // row.
            PhysicsStep();
        }
    }

    [Benchmark]
    public void PhysicsStep()
    {
        var offset = frame * WalkerCount;
        for (var i = 0; i < walkers.Length; i++)
        {
            walkers[i].Position = path[offset + i];
        }

        // Stepping physics directly, not the whole runtime, keeps other per-frame work out of the
        // figure.
        runtime.Physics.Step(FrameTime);
        frame = (frame + 1) % PathFrames;
    }

    private sealed class Listener : Component
    {
        public int Inside { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Inside++;

        protected override void OnTriggerExit(Collider other) => Inside--;
    }
}
