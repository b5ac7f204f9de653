/*
 * Pins down the life of a tween: when it starts, steps and completes, what kill, pause and delay
 * do, and how it ends when its object or a callback fails it. Each test has its own runtime,
 * captured log and runner. Recorded writes the tween's callbacks into calls with the frame they
 * came in, so one comparison covers their order, timing and number. Some tests clear calls after
 * the set-up frames, so that only later callbacks count.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Tests.Platform.Tweens;

public class TweenLifecycleTests
{
    // Quarter-second frames add up exactly in floats, so "on time" means the exact frame.
    private const float Frame = 0.25f;

    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly HeadlessRunner runner;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> calls = new();

    public TweenLifecycleTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        runner = new HeadlessRunner(runtime, Frame);
    }

    private Transform NewObject(string name = "box") => new GameObject(name, runtime).Transform;

    private Tween Recorded(Tween tween, string label) =>
        tween.OnUpdate(() => calls.Add($"{label}.update@{runtime.Time.FrameCount}"))
             .OnComplete(() => calls.Add($"{label}.complete@{runtime.Time.FrameCount}"));

    [Fact]
    public void A_tween_reaches_its_end_value_on_time_and_completes_once()
    {
        var box = NewObject();
        var tween = Recorded(box.DoMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear), "move");

        runner.RunFrames(3);
        Assert.Equal(3f, box.Position.X, 5);
        Assert.True(tween.IsActive);

        // Only one more frame is needed to finish; the other two would expose a late update or a
        // second completion.
        runner.RunFrames(3);
        Assert.Equal(new Vector3(4, 0, 0), box.Position);
        Assert.False(tween.IsActive);
        // The last frame raises an update as well as the completion, in that order.
        Assert.Equal(new[] { "move.update@1", "move.update@2", "move.update@3", "move.update@4", "move.complete@4" }, calls);
        Assert.Equal(0, runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_where_it_stands_and_calls_nothing()
    {
        var box = NewObject();
        var tween = Recorded(box.DoLocalMoveX(4f, 1f).SetEase(Ease.Linear), "move");
        runner.RunFrames(2);
        calls.Clear();

        // The first kill leaves the handle dead, so the second kill and the Complete must do
        // nothing; otherwise X would jump from 2 to 4 or a completion would be recorded.
        tween.Kill();
        tween.Kill();
        tween.Complete();
        runner.RunFrames(4);

        Assert.Equal(2f, box.LocalPosition.X, 5);
        Assert.Empty(calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_once_even_when_asked_again()
    {
        var box = NewObject();
        var tween = Recorded(box.DoScale(3f, 1f), "scale");
        runner.Step();
        calls.Clear();

        tween.Complete();
        tween.Complete();
        tween.Kill(complete: true);
        runner.RunFrames(4);

        Assert.Equal(new Vector3(3f), box.LocalScale);
        // The jump to the end raises a completion but no update, and the later Complete and Kill
        // calls add nothing.
        Assert.Equal(new[] { "scale.complete@1" }, calls);
    }

    [Fact]
    public void Kill_with_complete_before_the_first_step_still_reads_the_start_and_lands_on_the_end()
    {
        var box = NewObject();
        box.LocalPosition = new Vector3(1, 2, 3);
        var tween = Recorded(box.DoLocalMoveY(7f, 1f), "move");

        // No frame has run, so the tween has not yet read its start. It must do so here, so that Y
        // reaches 7 while X and Z keep their 1 and 3.
        tween.Kill(complete: true);

        Assert.Equal(new Vector3(1, 7, 3), box.LocalPosition);
        Assert.Equal(new[] { "move.complete@0" }, calls);
    }

    [Fact]
    public void Completing_from_its_own_step_callback_ends_it_at_once_without_a_second_step()
    {
        var value = 0f;
        var steps = 0;
        var completions = 0;
        // The callback needs the handle, which exists only once the tween has been created, so the
        // variable is declared first and captured.
        Tween homing = default;
        homing = runtime.Tweens.To(() => value, v => value = v, 1f, 10f)
            .OnUpdate(() =>
            {
                steps++;
                homing.Complete();
            })
            .OnComplete(() => completions++);

        runner.RunFrames(3);

        // The tween would take ten seconds, yet one step is enough: Complete sets the value to 1
        // and fires the completion without raising another update.
        Assert.Equal((1f, 1, 1), (value, steps, completions));
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reused_its_slot()
    {
        var box = NewObject();
        var first = box.DoLocalMoveX(5f, 1f);
        first.Kill();
        // A frame passes between the kill and the next tween so that the freed slot can be taken
        // again.
        runner.Step();

        var second = box.DoLocalMoveY(5f, 1f).SetEase(Ease.Linear);
        first.Kill();
        // Calls on a dead handle are ignored without throwing. Had this one reached the second
        // tween, "stale" would appear in calls when that tween completes.
        first.SetEase(Ease.InCubic).OnComplete(() => calls.Add("stale"));
        runner.RunFrames(4);

        Assert.NotEqual(first, second);
        Assert.Equal(5f, box.LocalPosition.Y);
        Assert.Empty(calls);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void An_unscaled_tween_plays_while_the_time_scale_is_zero_and_a_scaled_one_waits()
    {
        var window = NewObject("window");
        var world = NewObject("world");
        runtime.Time.TimeScale = 0f;

        var open = window.DoScale(1f, 0.5f).SetUnscaledTime().SetEase(Ease.Linear);
        // The scale is set after the tween is created but before its first step, which is when the
        // start value is read, so the window grows from zero.
        window.LocalScale = Vector3.Zero;
        world.DoLocalMoveX(10f, 0.5f);
        runner.RunFrames(4);

        Assert.False(open.IsActive);
        Assert.Equal(Vector3.One, window.LocalScale);
        Assert.Equal(0f, world.LocalPosition.X);
        // The one tween left is the scaled one, still waiting at its start.
        Assert.Equal(1, runtime.Tweens.Count);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var box = NewObject();
        var tween = Recorded(box.DoLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f), "move")
            .OnStart(() => calls.Add($"start@{runtime.Time.FrameCount}"));
        runner.Step();
        // The object moves during the delay, so the tween must set out from 6 and not from the 0
        // it had at creation.
        box.LocalPosition = new Vector3(6, 0, 0);

        runner.Step();
        // The half-second delay ends exactly on this second frame. The tween starts and updates
        // with no time played, so X stays at 6.
        Assert.Equal(6f, box.LocalPosition.X);

        runner.Step();
        // A quarter of the way from 6 to 10 is 7.
        Assert.Equal(7f, box.LocalPosition.X, 5);
        runner.RunFrames(5);

        Assert.Equal(10f, box.LocalPosition.X);
        Assert.Equal(new[] { "start@2", "move.update@2" }, calls.Take(2));
        // Half a second of delay and one second of play make 1.5 seconds, or six frames.
        Assert.Equal("move.complete@6", calls[^1]);
        Assert.Single(calls, call => call.StartsWith("start"));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_ends_quietly()
    {
        var box = NewObject();
        var child = NewObject("child");
        child.SetParent(box);
        var own = Recorded(box.DoLocalMoveX(5f, 1f), "own");
        var onChild = Recorded(child.DoScale(2f, 1f), "child");
        var fill = new Gauge();
        // As a component of box, the gauge is destroyed with it, so the three tweens cover the
        // object itself, a child and a component.
        box.GameObject.AddComponent(fill);
        var filling = Recorded(fill.DoFillAmount(1f, 1f), "fill");
        runner.Step();
        calls.Clear();

        GameObject.Destroy(box.GameObject);
        runner.RunFrames(6);

        // Destruction counts as a kill without completion, so neither updates nor completions may
        // follow.
        Assert.Empty(calls);
        Assert.False(own.IsActive || onChild.IsActive || filling.IsActive);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Lets a test run code at a chosen point inside a frame: Early in Update, Late in LateUpdate.
    /// Each action is cleared after it has run, so later frames do not repeat it.
    /// </summary>
    private sealed class FrameHooks : Component
    {
        public Action? Early { get; set; }

        public Action? Late { get; set; }

        protected override void Update()
        {
            Early?.Invoke();
            Early = null;
        }

        protected override void LateUpdate()
        {
            Late?.Invoke();
            Late = null;
        }
    }

    [Fact]
    public void A_tween_whose_object_moves_under_one_being_destroyed_ends_with_it()
    {
        var doomed = NewObject("doomed");
        var inside = NewObject("inside");
        inside.SetParent(doomed);
        var moved = NewObject("moved");
        var tween = Recorded(moved.DoScale(3f, 2f), "moved");
        var hooks = NewObject("hooks").GameObject.AddComponent<FrameHooks>();
        runner.Step();

        // The tweens look at the moved object after the destroy is asked for and before the move: only the move
        // tells them to look again, and the destroy at the frame's end takes the moved object with it.
        hooks.Early = () => GameObject.Destroy(doomed.GameObject);
        hooks.Late = () => moved.SetParent(inside);
        runner.Step();
        // Makes sure the scene is as intended: the moved object went down with doomed, two levels
        // up, in the same frame it was moved.
        Assert.True(moved.GameObject.IsDestroyed);
        calls.Clear();
        runner.RunFrames(4);

        Assert.Empty(calls);
        Assert.False(tween.IsActive);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_target_s_tweens()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var moveA = a.DoLocalMoveX(1f, 1f);
        var scaleA = a.DoScale(2f, 1f);
        // A tween between two numbers belongs to no object, so SetTarget is what lets a kill by
        // target find it.
        var valueA = runtime.Tweens.To(0f, 1f, 1f, _ => { }).SetTarget(a);
        var moveB = b.DoLocalMoveX(1f, 1f);

        // DoKill returns how many tweens it ended: the move, the scale and the value tween.
        Assert.Equal(3, a.DoKill());

        Assert.False(moveA.IsActive || scaleA.IsActive || valueA.IsActive);
        Assert.True(moveB.IsActive);
        // No frame has run yet, so completing on kill is what takes X to 1.
        Assert.Equal(1, runtime.Tweens.Kill(b, complete: true));
        Assert.Equal(1f, b.LocalPosition.X);
    }

    [Fact]
    public void Tweens_started_from_callbacks_begin_next_step_and_kills_from_callbacks_take_effect_at_once()
    {
        var box = NewObject();
        var other = NewObject("other");
        Tween second = default;
        Tween victim = default;
        // This tween is created before the victim and lasts a single frame, so its update and its
        // completion both come in the first step. The lambda captures the variable, not its value,
        // so the handle assigned further down is the one killed.
        box.DoLocalMoveX(1f, 0.25f)
            .OnUpdate(() => victim.Kill())
            .OnComplete(() => second = Recorded(box.DoLocalMoveY(1f, 0.5f).SetEase(Ease.Linear), "second"));
        victim = other.DoLocalMoveX(5f, 10f);

        runner.Step();
        // The victim was killed before its own turn in the same frame, so it did not move at all.
        Assert.Equal(0f, other.LocalPosition.X);
        Assert.True(second.IsActive);
        // The tween started by the completion callback is active but has not been stepped in the
        // frame that created it.
        Assert.Equal(0f, box.LocalPosition.Y);
        Assert.Empty(calls);

        runner.Step();
        Assert.Equal(0.5f, box.LocalPosition.Y, 5);
        Assert.Equal(new[] { "second.update@2" }, calls);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_ends_only_its_own_tween()
    {
        var box = NewObject();
        var broken = box.DoLocalMoveX(5f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var fine = Recorded(NewObject("fine").DoLocalMoveX(5f, 0.5f), "fine");

        runner.RunFrames(3);

        Assert.False(broken.IsActive);
        // The log line carries both the exception's message and the name of the object the tween
        // was driving.
        Assert.Contains(log.Errors, line => line.Contains("boom") && line.Contains("'box'"));
        // The other tween keeps stepping after the exception and finishes on time, half a second
        // being two frames.
        Assert.Equal("fine.complete@2", calls[^1]);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_its_first_step_and_a_bad_length_is_refused()
    {
        var box = NewObject();
        var instant = Recorded(box.DoLocalMoveZ(3f, 0f), "instant");

        runner.Step();

        Assert.Equal(3f, box.LocalPosition.Z);
        // Even with no length the tween waits for a frame, then raises an update and a completion
        // together.
        Assert.Equal(new[] { "instant.update@1", "instant.complete@1" }, calls);
        Assert.False(instant.IsActive);
        // A negative or NaN length throws from the call that creates the tween, not later during a
        // step.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.DoMove(Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => box.DoMove(Vector3.One, float.NaN));
    }

    [Fact]
    public void A_paused_tween_holds_its_place_until_played()
    {
        var box = NewObject();
        var tween = box.DoLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        runner.Step();

        tween.Pause();
        // Three frames would be enough to finish the move if the pause did not hold it.
        runner.RunFrames(3);
        Assert.Equal(1f, box.LocalPosition.X, 5);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // One of the four frames was played before the pause, so exactly three remain.
        runner.RunFrames(3);
        Assert.Equal(4f, box.LocalPosition.X);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        // Objects and their names are built up front, so their allocations stay out of the
        // measurement.
        var boxes = Enumerable.Range(0, 50).Select(i => NewObject($"b{i}")).ToList();
        void StartAll()
        {
            foreach (var box in boxes)
            {
                box.DoLocalMoveX(1f, 0.5f);
            }
        }

        // A full round runs before measuring, so that first-use costs such as growing storage are
        // already paid. Three frames are one more than the half-second tweens need, so all have
        // ended when the next batch starts.
        StartAll();
        runner.RunFrames(3);
        StartAll();

        // The measured work covers stepping, finishing and starting fifty tweens, and ends with
        // none running, so it can be repeated.
        var allocated = AllocationMeter.LeastOf(3, () =>
        {
            runner.RunFrames(3);
            StartAll();
            runner.RunFrames(3);
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Being a component ties a fill tween on it to the life of its game object.
    /// </summary>
    private sealed class Gauge : Component, IFillable
    {
        public float FillAmount { get; set; }
    }
}
