using BenchmarkDotNet.Attributes;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Input;

namespace Lanhouse.Bench;

/// <summary>
/// One headless frame of the shipped game in play, booted through the real startup, with the player walking back
/// and forth by the keys (through the HUD's joystick messages, as a person plays), the burger marker's bearing
/// reported every frame, and the camera following.
/// </summary>
[MemoryDiagnoser]
public class PlayerBench
{
    private const float FrameTime = 1f / 60f;
    private const int FramesPerLeg = 90;

    private Game game = null!;
    private Runtime runtime = null!;
    private int frame;
    private bool forward;

    [GlobalSetup]
    public void Setup()
    {
        game = GameBuilder.New().WithFrameTime(FrameTime).WithoutLogCapture().Play();
        runtime = game.Runtime;

        // A room wants burgers: the player reports the marker's bearing every frame.
        var computer = new Lanhouse.Platform.Scene.GameObject("Computer", runtime).Transform;
        computer.Position = new System.Numerics.Vector3(4f, 0f, 12f);
        PlayerMgr.Instance.ShowTargetTip(true, true, computer);
        var player = PlayerMgr.Instance.moveProxy!.Transform;
        var spawn = player.Position;
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        if (System.Numerics.Vector3.Distance(spawn, player.Position) < 1e-3f && PlayerMgr.Instance.moveProxy.state != PlayerState.Walk)
        {
            throw new InvalidOperationException("The player does not walk");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (frame++ % FramesPerLeg == 0)
        {
            forward = !forward;
            runtime.Input.QueueKey(Key.W, forward);
            runtime.Input.QueueKey(Key.S, !forward);
        }

        runtime.Step(FrameTime);
    }
}
