/*
 * Times how long a runtime takes to advance a crowd of tweens: setup starts them all on one test
 * runtime, and each benchmark call steps that same runtime by a sixtieth of a second, so progress
 * carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Bench;

/// <summary>One tween step with 1000 tweens running: moves, one-axis moves, scales, rotations, paths, value tweens.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    // Long enough that no tween ends during a run, so every step does the full work.
    private const float Forever = 1e9f;

    private Runtime runtime = null!;

    [Params(1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        var root = new GameObject("Root", runtime).Transform;
        var sink = 0f;
        var path = new[] { new Vector3(1, 2, 0), new Vector3(3, 0, 1), new Vector3(5, 2, 2) };
        for (var i = 0; i < Tweens; i++)
        {
            var item = new GameObject($"item{i}", runtime).Transform;
            item.SetParent(root, false);
            var tween = (i % 6) switch
            {
                0 => item.DoMove(new Vector3(i, 1, 2), Forever),
                1 => item.DoLocalMoveY(3f, Forever),
                2 => item.DoScale(2f, Forever),
                3 => item.DoRotate(new Vector3(0, 90, 0), Forever),
                4 => item.DoLocalPath(path, Forever),
                _ => Tween.To(0f, 1f, Forever, value => sink = value),
            };
            // The ease cycles over 12 values and the kind over 6, so each kind meets just two
            // eases: path tweens have i % 6 = 4 and get eases 4 and 10.
            tween.SetEase((Ease)(i % 12)).OnUpdate(() => sink += 1f);
        }

        _ = sink;
        // One step before measuring keeps the first step's work out of the timings.
        runtime.Tweens.Step(1f / 60f, 1f / 60f);
    }

    [Benchmark]
    public void StepAllTweens() => runtime.Tweens.Step(1f / 60f, 1f / 60f);
}
