/*
 * Drives an Animator through a headless runtime in quarter-second frames and checks how its
 * parameters, triggers and transitions choose the state that plays. xUnit constructs the class
 * anew for each test, so the animator starts in Idle with default parameters and an empty log each
 * time. A test sets parameters, steps the runner, then reads the state, pose or warnings. The
 * expected frames rest on one order: a step first tests the transitions against the time reached
 * so far, then plays its 0.25 s in the state chosen.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Animation;

public class AnimatorParameterTests
{
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly HeadlessRunner runner;
    private readonly Animator animator;

    public AnimatorParameterTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        runner = new HeadlessRunner(runtime, 0.25f);
        animator = new GameObject("Customer", runtime).AddComponent<Animator>();
        animator.States = new List<AnimatorState>
        {
            new() { Name = "Walk", Loop = true, Pose = AnimationPose.Walk },
            new() { Name = "Idle", Loop = true, Pose = AnimationPose.Idle },
            new() { Name = "Drink", Length = 0.5f, Next = "Idle", Pose = AnimationPose.Drink },
            new() { Name = "Blink", Length = 1f, Next = "Idle" },
        };
        // Idle is second in the list, so it has to be named here; an animator given no default
        // starts in its first state, which would be Walk.
        animator.DefaultState = "Idle";
        animator.Parameters = new List<AnimatorParameter>
        {
            new() { Name = "Idle", Type = AnimatorParameterType.Bool, DefaultBool = true },
            new() { Name = "idleNum", Type = AnimatorParameterType.Int },
            new() { Name = "Drink", Type = AnimatorParameterType.Trigger },
        };
        // Several of these can hold at once. With Idle false, idleNum at 5 and the trigger set,
        // all three ways out of Idle are open and the tests expect Drink, so keep that entry
        // first.
        animator.Transitions = new List<AnimatorTransition>
        {
            new() { From = "Any", To = "Drink", Conditions = { new() { Parameter = "Drink" } } },
            new() { From = "Idle", To = "Walk", Conditions = { new() { Parameter = "Idle", Mode = AnimatorConditionMode.IfNot } } },
            new() { From = "Walk", To = "Idle", Conditions = { new() { Parameter = "Idle", Mode = AnimatorConditionMode.If } } },
            new() { From = "Idle", To = "Blink", Conditions = { new() { Parameter = "idleNum", Mode = AnimatorConditionMode.Greater, Threshold = 1 } } },
        };
        // The component was added before it had any data, so it has to be bound again once the
        // lists are filled. Tests that edit Transitions later call Rebind for the same reason.
        animator.Rebind();
    }

    [Fact]
    public void A_restart_brings_back_the_defaults_and_the_default_state_without_allocating()
    {
        animator.SetBool("Idle", false);
        animator.SetInteger("idleNum", 5);
        animator.SetTrigger("Drink");
        runner.Step();
        Assert.Equal("Drink", animator.CurrentStateName);

        // The animator is in Drink with changed parameters when Restart is measured, so a restart
        // that left anything behind would show in the checks that follow.
        var bytes = AllocationMeter.LeastOf(3, animator.Restart);

        Assert.Equal(("Idle", true, 0, false), (animator.CurrentStateName, animator.GetBool("Idle"), animator.GetInteger("idleNum"), animator.IsTriggerSet("Drink")));
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(0, bytes);
        // One more frame proves that no old value still acts: a leftover trigger, false bool or 5
        // in idleNum would leave Idle here.
        runner.Step();
        Assert.Equal(AnimationPose.Idle, animator.Pose);
    }

    [Fact]
    public void Bools_switch_states_both_ways()
    {
        Assert.Equal(("Idle", true), (animator.CurrentStateName, animator.GetBool("Idle")));

        animator.SetBool("Idle", false);
        runner.Step();
        Assert.Equal(AnimationPose.Walk, animator.Pose);

        animator.SetBool("Idle", true);
        runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_parameter_changed_where_no_transition_tests_it_counts_once_a_state_that_does_plays()
    {
        runner.RunFrames(3);
        animator.SetTrigger("Drink");
        // This step takes the transition and also plays 0.25 s of Drink, so the next one reaches
        // its length of 0.5 s and ends it.
        runner.Step();
        Assert.Equal("Drink", animator.CurrentStateName);

        // Nothing leaves Drink on Idle; Drink ends into Idle on this frame, and Idle leaves on it on the next.
        animator.SetBool("Idle", false);
        runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        runner.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_waiting_for_its_exit_time_is_taken_when_the_time_comes_though_no_parameter_changed()
    {
        animator.Transitions.Add(new() { From = "Idle", To = "Blink", ExitTime = 0.75f });
        animator.Rebind();

        // Three frames bring Idle to exactly 0.75, but each step tests the transitions before it
        // advances. The third saw only 0.5, so the fourth is the first to find the exit time
        // reached.
        runner.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        runner.Step();
        Assert.Equal("Blink", animator.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_transition_is_taken_when_its_time_comes_or_when_its_condition_comes_true_after_it()
    {
        animator.Transitions.Clear();
        animator.Transitions.Add(new()
        {
            From = "Idle", To = "Walk", ExitTime = 0.5f,
            Conditions = { new() { Parameter = "idleNum", Mode = AnimatorConditionMode.Greater, Threshold = 1 } },
        });
        animator.Transitions.Add(new() { From = "Idle", To = "Blink", ExitTime = 1.5f });
        animator.Rebind();

        // Walk's time comes first but not its condition: Blink leaves at its own, a loop and a half in.
        runner.RunFrames(6);
        Assert.Equal("Idle", animator.CurrentStateName);
        runner.Step();
        Assert.Equal("Blink", animator.CurrentStateName);

        // Second half: after three frames Idle stands at 0.75, past Walk's exit time of 0.5 but
        // short of Blink's 1.5. Only the condition is missing, so setting idleNum to 2 lets Walk
        // go on the next step.
        animator.Restart();
        runner.RunFrames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetInteger("idleNum", 2);
        runner.Step();
        Assert.Equal("Walk", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        animator.SetTrigger("Drink");
        runner.Step();
        Assert.Equal("Drink", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Drink"));

        // Drink ends on the first of these four frames. The other three would give a trigger that
        // was still set time to start Drink again through Any.
        runner.RunFrames(4);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        animator.SetTrigger("Drink");
        animator.ResetTrigger("Drink");

        runner.RunFrames(2);

        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Int_conditions_compare_with_their_threshold()
    {
        // Greater is strict: 1 does not pass a threshold of 1, while 7 does. Unlike a trigger, the
        // number is kept after the transition it caused.
        animator.SetInteger("idleNum", 1);
        runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetInteger("idleNum", 7);
        runner.Step();
        Assert.Equal(("Blink", 7), (animator.CurrentStateName, animator.GetInteger("idleNum")));
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_default_parameters()
    {
        animator.SetBool("Idle", false);
        animator.SetInteger("idleNum", 5);
        animator.SetTrigger("Drink");
        // Drink starts in frame 1, ends into Idle in frame 2, and Idle is left again in frame 3
        // because the bool is false. Rebind therefore has a state as well as parameters to undo.
        runner.RunFrames(3);

        animator.Rebind();

        Assert.Equal(("Idle", 0f), (animator.CurrentStateName, animator.NormalizedTime));
        Assert.True(animator.GetBool("Idle"));
        Assert.Equal(0, animator.GetInteger("idleNum"));
        Assert.False(animator.IsTriggerSet("Drink"));
    }

    [Fact]
    public void Unknown_or_mistyped_names_are_reported_once_and_change_nothing()
    {
        animator.SetBool("Sitt", true);
        animator.SetBool("Sitt", true);
        animator.SetInteger("Idle", 3);
        animator.Play("Dance");
        runner.Step();

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("Idle"));
        // Four faulty calls make three warnings: the repeated "Sitt" counts once, the integer
        // written to the bool Idle once, and the unknown state "Dance" once.
        Assert.Equal(3, log.Warnings.Count());
        Assert.Contains(log.Warnings, line => line.Contains("'Customer'") && line.Contains("\"Sitt\""));
    }

    [Fact]
    public void Faulty_data_is_reported_and_the_faulty_pieces_left_out()
    {
        var faulty = new GameObject("Sign", runtime).AddComponent<Animator>();
        // The faults are a zero length, an unknown Next, an event with no time, a missing default
        // state, a transition to an unknown state and a condition on an unknown parameter.
        faulty.States = new List<AnimatorState>
        {
            new() { Name = "Pop", Loop = true, Length = 0f, Next = "Nowhere", Events = { new() { Function = "Untimed" } } },
        };
        faulty.DefaultState = "Missing";
        faulty.Transitions = new List<AnimatorTransition>
        {
            new() { From = "Pop", To = "Gone" },
            new() { To = "Pop", Conditions = { new() { Parameter = "Nope" } } },
        };

        faulty.Rebind();
        // The frames are played to show that what is left of the data still runs: the only state
        // stands in for the missing default, and no error is logged.
        runner.RunFrames(2);

        Assert.Equal("Pop", faulty.CurrentStateName);
        Assert.Equal(6, log.Warnings.Count(line => line.Contains("'Sign'")));
        Assert.Empty(log.Errors);
    }
}
