using System.Globalization;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Animation;

/// <summary>
/// Animators left on a silent loop rest: the step passes them by and they play the frames they missed when read,
/// woken or disabled. The same play with resting switched off is the reference, to the last bit of every time.
/// </summary>
public class AnimatorRestTests
{
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 0.25f, 1f / 60f, 0f, 1f / 30f, 3f, 1f / 60f, 0.1f];
    private static readonly int[] Glances = [2, 0, 5, 1, 0, 7, 0, 0, 3];

    [Fact]
    public void Resting_animators_play_exactly_as_if_stepped_every_frame_through_wakes_from_either_side_of_the_step()
    {
        var reference = Play(letRest: false, out _);
        var rested = Play(letRest: true, out var advancedWhenQuiet);

        Assert.Equal(reference.Count, rested.Count);
        for (var i = 0; i < reference.Count; i++)
        {
            Assert.True(reference[i] == rested[i], $"line {i}: stepped every frame \"{reference[i]}\", resting \"{rested[i]}\"");
        }

        // Once nothing calls, none of the three animators left is played frame by frame.
        Assert.Equal(0, advancedWhenQuiet);
    }

    private static List<string> Play(bool letRest, out int advancedWhenQuiet)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        runtime.Animation.LetsAnimatorsRest = letRest;
        var trace = new List<string>();

        // Enabled in this order: the caller before the eyes, the eyes, a second caller after them, a window clock.
        var before = Caller(runtime, "before", 0.9f, trace);
        var eyesObject = new GameObject("eyes", runtime);
        var eyes = (Animator)eyesObject.AddComponent(new Animator
        {
            Parameters = { new AnimatorParameter { Name = "idleNum", Type = AnimatorParameterType.Int } },
            States =
            {
                new AnimatorState { Name = "Open", Loop = true, Length = 1f },
                new AnimatorState { Name = "Look", Loop = true, Length = 0.7f },
            },
            Transitions =
            {
                new AnimatorTransition { From = "Open", To = "Look", Conditions = { new AnimatorCondition { Parameter = "idleNum", Mode = AnimatorConditionMode.Greater, Threshold = 1 } } },
                new AnimatorTransition { From = "Look", To = "Open", Conditions = { new AnimatorCondition { Parameter = "idleNum", Mode = AnimatorConditionMode.Equal, Threshold = 0 } } },
            },
        });
        var after = Caller(runtime, "after", 1.3f, trace);
        var clock = (Animator)new GameObject("clock", runtime).AddComponent(new Animator { States = { new AnimatorState { Name = "Tick", Loop = true, Length = 0.45f } } });
        clock.UnscaledTime = true;

        // Each caller's event sets the eyes' parameter: one before the eyes' turn in the step, one after it.
        var calls = 0;
        before.Then = (_, _) => eyes.SetInteger("idleNum", Glances[calls++ % Glances.Length]);
        after.Then = (_, _) => eyes.SetInteger("idleNum", Glances[calls++ % Glances.Length]);

        for (var frame = 0; frame < 1500; frame++)
        {
            runtime.Time.TimeScale = frame % 400 < 30 ? 0f : 1f;
            switch (frame)
            {
                case 200:
                    eyes.Speed = 1.7f;
                    break;
                case 350:
                    eyes.UnscaledTime = true;
                    break;
                case 500:
                    eyesObject.SetActive(false);
                    break;
                case 520:
                    eyesObject.SetActive(true);
                    break;
                case 700:
                    eyes.Rebind();
                    break;
                case 800:
                    eyes.Play("Look");
                    break;
            }

            runtime.Step(FrameTimes[frame % FrameTimes.Length]);
            trace.Add($"{frame}: {eyes.CurrentStateName} {clock.CurrentStateName}");

            // Read now and then only, so that a resting animator also has long stretches to play late.
            if (frame % 97 == 0 || frame % 211 == 5)
            {
                trace.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}: eyes {eyes.StateTime:R} {eyes.NormalizedTime:R} clock {clock.NormalizedTime:R}"));
            }
        }

        // The callers stop calling: the eyes, the clock and the second caller, now quiet, all settle on silent loops.
        before.GameObject.SetActive(false);
        after.GameObject.GetComponent<Animator>()!.Play("Quiet");
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        runtime.Step(1f / 60f);
        advancedWhenQuiet = runtime.Animation.AdvancedLastFrame;
        runtime.Time.TimeScale = 0.5f;
        for (var frame = 0; frame < 300; frame++)
        {
            // Changed while resting: the frames before the change are played as they were.
            if (frame == 100)
            {
                eyes.Speed = 0.6f;
            }
            else if (frame == 150)
            {
                clock.UnscaledTime = false;
            }

            runtime.Step(1f / 60f);
        }

        trace.Add(string.Create(CultureInfo.InvariantCulture, $"end: eyes {eyes.StateTime:R} {eyes.NormalizedTime:R} clock {clock.StateTime:R}"));
        return trace;
    }

    // A looping animator with an event at the given second of each lap, heard by the recorder returned.
    private static EventRecorder Caller(Runtime runtime, string name, float eventAt, List<string> trace)
    {
        var caller = new GameObject(name, runtime);
        caller.AddComponent(new Animator
        {
            States =
            {
                new AnimatorState { Name = "Call", Loop = true, Length = 1.6f, Events = { new AnimationEvent { Time = eventAt, Function = "Call" } } },
                new AnimatorState { Name = "Quiet", Loop = true, Length = 1f },
            },
        });
        return (EventRecorder)caller.AddComponent(new EventRecorder { Heard = trace, Label = name + " " });
    }
}
