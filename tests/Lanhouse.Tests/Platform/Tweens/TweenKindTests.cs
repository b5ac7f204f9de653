/*
 * Covers what the different kinds of tween write: position, scale, rotation, widget values,
 * colours and plain numbers. Each test shares one runtime, a runner with quarter-second frames and
 * an object called box, all built anew by the constructor. A test starts its tweens, steps a known
 * number of frames and compares the values; several change the value midway to show which parts a
 * tween leaves alone.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Tests.Platform.Tweens;

public class TweenKindTests
{
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;
    private readonly Transform box;

    public TweenKindTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        runner = new HeadlessRunner(runtime, 0.25f);
        box = new GameObject("box", runtime).Transform;
    }

    [Fact]
    public void A_world_move_under_a_parent_lands_on_the_world_position()
    {
        var parent = new GameObject("parent", runtime).Transform;
        parent.Position = new Vector3(10, 0, 0);
        // With the parent at x = 10 and scaled by 2, the world target (1, 2, 3) is (-4.5, 1, 1.5)
        // in local terms, so a tween that mixed up the two spaces would miss it.
        parent.LocalScale = new Vector3(2f);
        box.SetParent(parent, false);

        box.DoMove(new Vector3(1, 2, 3), 0.5f);
        runner.RunFrames(2);

        AssertClose(new Vector3(1, 2, 3), box.Position);
    }

    [Fact]
    public void A_one_axis_local_move_leaves_the_other_axes_to_whoever_else_moves_them()
    {
        box.LocalPosition = new Vector3(1, 0, 5);
        box.DoLocalMoveY(2f, 1f).SetEase(Ease.Linear);

        runner.Step();
        // X changes while the Y tween is running; a tween that wrote back the whole vector it
        // started from would reset X to 1.
        box.LocalPosition = box.LocalPosition with { X = 9 };
        runner.RunFrames(3);

        Assert.Equal(new Vector3(9, 2, 5), box.LocalPosition);
    }

    [Fact]
    public void A_scale_shake_wobbles_and_comes_back_exactly_to_its_start()
    {
        box.LocalScale = new Vector3(2f);
        var seen = new List<Vector3>();
        box.DoShakeScale(0.3f, new Vector3(0.15f, 0.3f, 0.15f)).OnUpdate(() => seen.Add(box.LocalScale));

        // The shake lasts 30 frames of 0.01 seconds; the 31st allows for rounding in the summed
        // time.
        new HeadlessRunner(runtime, 0.01f).RunFrames(31);

        Assert.Equal(new Vector3(2f), box.LocalScale);
        Assert.Contains(seen, s => s.Y > 2.05f);
        Assert.Contains(seen, s => s.Y < 1.95f);
        // The Y strength is 0.3, so the scale must stay between 1.7 and 2.3, with 0.0001 allowed
        // for float error.
        Assert.All(seen, s => Assert.InRange(s.Y, 2f - 0.3001f, 2f + 0.3001f));
    }

    [Fact]
    public void A_rotation_turns_the_short_way_to_the_euler_angles()
    {
        box.EulerAngles = new Vector3(0, 350, 0);
        box.DoRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        runner.RunFrames(2);
        // Halfway along the 20 degrees from 350 to 10 lies 0, whereas the long way round would be
        // at 180. DeltaAngle is used because the angle may read as just under 360 instead of 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, box.EulerAngles.Y), 2);

        runner.RunFrames(2);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 10, 0), box.Rotation) < 0.01f);
    }

    [Fact]
    public void Fade_and_fill_drive_their_widget_and_target_it()
    {
        var panel = new Panel { Alpha = 1f };
        var fade = panel.DoFade(0f, 0.5f).SetEase(Ease.Linear);
        var fill = panel.DoFillAmount(1f, 1f).SetEase(Ease.Linear);

        runner.Step();
        // After 0.25 seconds the half-second fade is halfway and the one-second fill a quarter
        // done.
        Assert.Equal((0.5f, 0.25f), (panel.Alpha, panel.FillAmount));

        runner.RunFrames(4);
        Assert.Equal((0f, 1f), (panel.Alpha, panel.FillAmount));
        Assert.False(fade.IsActive || fill.IsActive);
        // Both tweens have ended, so a kill by widget finds nothing left to count.
        Assert.Equal(0, runtime.Tweens.Kill(panel));
    }

    [Fact]
    public void A_colour_alpha_fade_keeps_the_colour_changes_made_meanwhile()
    {
        var color = new Color(1f, 0f, 0f, 1f);
        Tween.ToAlpha(() => color, c => color = c, 0f, 1f).SetEase(Ease.Linear);

        runner.Step();
        // Green is raised while the fade runs; it survives only if each step takes the current
        // colour and replaces nothing but its alpha.
        color = color with { G = 1f };
        runner.RunFrames(3);

        Assert.Equal(new Color(1f, 1f, 0f, 0f), color);
    }

    [Fact]
    public void Value_tweens_run_from_a_getter_or_from_given_bounds()
    {
        var gauge = 2f;
        var reported = new List<float>();
        Tween.To(() => gauge, v => gauge = v, 4f, 0.5f).SetEase(Ease.Linear);
        Tween.To(10f, 20f, 0.5f, reported.Add).SetEase(Ease.Linear);
        var point = Vector3.Zero;
        // The point and tint tweens keep the default ease, so only their end values are checked.
        Tween.To(() => point, v => point = v, new Vector3(2, 4, 6), 0.5f);
        var tint = new Color(0, 0, 0, 0);
        Tween.To(() => tint, c => tint = c, new Color(1, 1, 1, 1), 0.5f);

        runner.RunFrames(2);

        Assert.Equal(4f, gauge);
        // The setter is first called after a step, so the starting bound 10 is not reported: one
        // frame gives 15, the next 20.
        Assert.Equal(new[] { 15f, 20f }, reported);
        Assert.Equal(new Vector3(2, 4, 6), point);
        Assert.Equal(new Color(1, 1, 1, 1), tint);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A plain object, neither a component nor part of a scene, which shows that fade and fill need
    /// only these interfaces.
    /// </summary>
    private sealed class Panel : IFadeable, IFillable
    {
        public float Alpha { get; set; }

        public float FillAmount { get; set; }
    }
}
