using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Animation;

public class AnimatorTests
{
    // Quarter-second frames add up exactly, so every event lands on a known frame.
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly HeadlessRunner runner;
    private readonly List<string> heard = new();
    private readonly GameObject customer;

    public AnimatorTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        runner = new HeadlessRunner(runtime, 0.25f);
        customer = new GameObject("Customer", runtime);
        customer.AddComponent(new EventRecorder { Heard = heard });
    }

    private static AnimationEvent At(float seconds, int value) => new() { Time = seconds, Function = "AnimEvent", Value = value };

    /// <summary>
    /// Places the event by its share of the state's length: 0.5 in a state of 2 s is 1 s.
    /// </summary>
    private static AnimationEvent AtFraction(float fraction, int value) => new() { NormalizedTime = fraction, Function = "AnimEvent", Value = value };

    /// <summary>
    /// The states are set before the component is added, so it starts at once in the first of them
    /// and needs no Rebind.
    /// </summary>
    private Animator AddAnimator(params AnimatorState[] states)
    {
        var animator = new Animator { States = states.ToList() };
        customer.AddComponent(animator);
        return animator;
    }

    [Fact]
    public void Events_fire_at_their_moments_and_a_finished_state_goes_on_to_the_next()
    {
        // The events are listed out of order on purpose and must still be heard by time. Event 1
        // lies at 1 s, where frame 4 ends and frame 5 starts, so frame 5 raises it. Event 2 lies
        // on the end of the state, which frame 8 reaches and raises itself.
        var animator = AddAnimator(
            new AnimatorState { Name = "Play", Length = 2f, Next = "Idle", Pose = AnimationPose.Play, Events = { At(2f, 2), AtFraction(0.5f, 1), At(0f, 0) } },
            new AnimatorState { Name = "Idle", Loop = true, Pose = AnimationPose.Idle });
        Assert.Equal(AnimationPose.Play, animator.Pose);

        runner.RunFrames(7);
        Assert.Equal(new[] { "AnimEvent(0)@1", "AnimEvent(1)@5" }, heard);
        Assert.Equal(0.875f, animator.NormalizedTime);

        runner.RunFrames(3);
        Assert.Equal(new[] { "AnimEvent(0)@1", "AnimEvent(1)@5", "AnimEvent(2)@8" }, heard);
        Assert.Equal(("Idle", AnimationPose.Idle), (animator.CurrentStateName, animator.Pose));
    }

    [Fact]
    public void A_state_without_a_next_holds_its_end_and_raises_nothing_more()
    {
        var animator = AddAnimator(new AnimatorState { Name = "Sit", Length = 0.5f, Events = { At(0.5f, 1) } });

        // The end is reached in frame 2. The six frames after it keep the state at 1 and must not
        // raise the end event again.
        runner.RunFrames(8);

        Assert.Equal(new[] { "AnimEvent(1)@2" }, heard);
        Assert.Equal(("Sit", 1f), (animator.CurrentStateName, animator.NormalizedTime));
    }

    [Fact]
    public void A_loop_raises_its_events_once_per_lap_and_its_end_counts_as_the_next_start()
    {
        // Fraction 1 of a loop is the same moment as 0, so the event is heard in frame 1 already,
        // then in frames 5 and 9, which start the next laps.
        var animator = AddAnimator(new AnimatorState { Name = "Walk", Loop = true, Events = { AtFraction(1f, 0), At(0.5f, 1) } });

        runner.RunFrames(9);

        Assert.Equal(new[] { "AnimEvent(0)@1", "AnimEvent(1)@3", "AnimEvent(0)@5", "AnimEvent(1)@7", "AnimEvent(0)@9" }, heard);
        Assert.Equal(2.25f, animator.NormalizedTime);
    }

    [Fact]
    public void A_long_frame_over_a_loop_raises_each_lap_s_events_and_a_hitch_is_capped()
    {
        var animator = AddAnimator(new AnimatorState { Name = "Walk", Loop = true, Events = { At(0f, 0), At(0.5f, 1) } });

        // 3.25 s pass four lap starts (0, 1, 2, 3) and three halves (0.5, 1.5, 2.5), which makes
        // seven events.
        runtime.Step(3.25f);
        Assert.Equal(7, heard.Count);
        Assert.Equal(3.25f, animator.NormalizedTime);

        heard.Clear();
        animator.Play("Walk");
        // The cap limits the laps that raise events, two events each, but not the time: all 100 s
        // are still counted.
        runtime.Step(100f);
        Assert.Equal(2 * AnimatorPlayer.MaxLoopsPerFrame, heard.Count);
        Assert.Equal(100f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_loop_without_events_keeps_the_same_time_as_one_with_them_through_short_frames_and_hitches()
    {
        var silent = AddAnimator(new AnimatorState { Name = "Idle", Loop = true, Length = 0.7f });
        var other = new GameObject("Partner", runtime);
        var eventful = new Animator { States = { new AnimatorState { Name = "Idle", Loop = true, Length = 0.7f, Events = { At(0.3f, 1) } } } };
        other.AddComponent(eventful);

        foreach (var frame in new[] { 1f / 60f, 0.25f, 0.7f, 1.3f, 1f / 60f, 9f, 100f, 0.1f })
        {
            runtime.Step(frame);
            // The times are compared without a tolerance, so a shortcut for loops without events
            // has to round exactly as the lap-by-lap way does.
            Assert.Equal((eventful.StateTime, eventful.NormalizedTime), (silent.StateTime, silent.NormalizedTime));
        }

        Assert.True(silent.NormalizedTime > 100f);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_holds_it()
    {
        var animator = AddAnimator(
            new AnimatorState { Name = "Walk", Length = 1.75f, Events = { At(0.75f, 1) }, Next = "Slow" },
            new AnimatorState { Name = "Slow", Length = 1f, Speed = 0.5f, Events = { At(0.1f, 2) } });
        animator.Speed = 2f;

        // At double speed a frame plays 0.5 s, so frame 2 covers 0.5 to 1 s and raises the event
        // at 0.75.
        runner.RunFrames(2);
        Assert.Equal(new[] { "AnimEvent(1)@2" }, heard);

        animator.Speed = 0f;
        runner.RunFrames(5);
        Assert.Equal(1f, animator.StateTime);

        // Frame 9 plays 0.5 s of walk: 0.25 s finish it and the 0.25 s left run at half speed into "Slow".
        animator.Speed = 2f;
        runner.RunFrames(2);
        Assert.Equal(("Slow", 0.125f), (animator.CurrentStateName, animator.StateTime));
        Assert.Equal("AnimEvent(2)@9", heard[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = float.NaN);
    }

    [Fact]
    public void The_leftover_time_of_a_finished_state_plays_on_into_the_next()
    {
        var animator = AddAnimator(
            new AnimatorState { Name = "Wave", Length = 0.3f, Next = "Idle" },
            new AnimatorState { Name = "Idle", Length = 1f });

        runner.Step();
        runner.Step();

        // Two frames play 0.5 s, of which Wave takes 0.3 and Idle gets 0.2. It is rounded because
        // 0.3 has no exact float form.
        Assert.Equal(("Idle", 0.2f), (animator.CurrentStateName, MathF.Round(animator.StateTime, 4)));
    }

    [Fact]
    public void Event_handlers_on_the_object_all_hear_it_and_a_disabled_one_or_another_object_s_do_not()
    {
        var second = new List<string>();
        var third = new List<string>();
        customer.AddComponent(new EventRecorder { Heard = second, Label = "b:" });
        customer.AddComponent(new EventRecorder { Heard = third, Label = "off:" }).Enabled = false;
        var elsewhere = new List<string>();
        new GameObject("Other", runtime).AddComponent(new EventRecorder { Heard = elsewhere });
        AddAnimator(new AnimatorState { Name = "Clip", Length = 1f, Events = { At(0.1f, 7) } });

        runner.Step();

        Assert.Equal(new[] { "AnimEvent(7)@1" }, heard);
        Assert.Equal(new[] { "b:AnimEvent(7)@1" }, second);
        Assert.Empty(third);
        Assert.Empty(elsewhere);
    }

    [Fact]
    public void A_handler_that_switches_the_state_stops_the_rest_of_the_frame_s_events()
    {
        var animator = AddAnimator(
            new AnimatorState { Name = "Sit", Length = 1f, Events = { At(0f, 0), At(0.1f, 1) } },
            new AnimatorState { Name = "Leave", Length = 1f, Events = { At(0.05f, 9) } });
        customer.GetComponent<EventRecorder>()!.Then = (_, value) =>
        {
            if (value == 0)
            {
                animator.Play("Leave");
            }
        };

        // The handler calls Play during the event at 0. Event 1 at 0.1 s is dropped, and the rest
        // of the frame is not played in Leave either, or its event at 0.05 s would be heard now
        // and not in frame 2.
        runner.Step();
        Assert.Equal(new[] { "AnimEvent(0)@1" }, heard);

        runner.Step();
        Assert.Equal(new[] { "AnimEvent(0)@1", "AnimEvent(9)@2" }, heard);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        // The first recorder writes its entry and then throws, so the second, added later, hears
        // the event only if the exception is caught for each handler.
        customer.GetComponent<EventRecorder>()!.Then = (_, _) => throw new InvalidOperationException("boom");
        var second = new List<string>();
        customer.AddComponent(new EventRecorder { Heard = second });
        AddAnimator(new AnimatorState { Name = "Clip", Events = { At(0f, 1) } });

        runner.Step();

        Assert.Single(second);
        Assert.Contains(log.Errors, line => line.Contains("boom") && line.Contains("'Customer'"));
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_goes_on_when_enabled()
    {
        var animator = AddAnimator(new AnimatorState { Name = "Clip", Length = 2f });
        runner.Step();

        animator.Enabled = false;
        runner.RunFrames(3);
        Assert.Equal(0.25f, animator.StateTime);

        animator.Enabled = true;
        runner.Step();
        Assert.Equal(0.5f, animator.StateTime);
        // Disabling and enabling must leave one registration; a second one would advance the
        // animator twice a frame.
        Assert.Equal(1, runtime.Animation.Count);
    }

    [Fact]
    public void An_unscaled_animator_plays_while_the_time_scale_is_zero_and_a_scaled_one_holds()
    {
        var window = AddAnimator(new AnimatorState { Name = "Open", Length = 1f });
        window.UnscaledTime = true;
        var scaled = new GameObject("World", runtime).AddComponent(new Animator { States = { new AnimatorState { Name = "Walk", Loop = true } } });
        runtime.Time.TimeScale = 0f;

        // Two frames of 0.25 s still give the unscaled animator its 0.5 s, while the scaled one
        // gets none.
        runner.RunFrames(2);

        Assert.Equal((0.5f, 0f), (window.StateTime, ((Animator)scaled).StateTime));
    }
}
