/*
 * Checks that an animator written as JSON in a prefab loads, plays its states and events, and
 * shares no data between copies. The constructor writes the prefab to a temporary folder and
 * starts a runtime with a captured log. The test then loads it as a template, makes two copies,
 * alters one and plays the other, and Dispose deletes the folder.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Animation;

public sealed class AnimatorDataTests : IDisposable
{
    /// <summary>
    /// Sit is entered through the Bool parameter, but Play follows it through "next" when its 1.5 s
    /// are over, with no transition listed.
    /// </summary>
    private const string CustomerPrefab = """
        {
          "name": "Customer",
          "components": [
            { "type": "EventRecorder" },
            {
              "type": "Animator",
              "defaultState": "Idle",
              "speed": 1,
              "states": [
                { "name": "Idle", "loop": true, "pose": "Idle" },
                { "name": "Sit", "length": 1.5, "next": "Play", "pose": "Sit",
                  "events": [ { "normalizedTime": 0.5, "function": "AnimEvent", "value": 0 }, { "time": 1.5, "function": "AnimEvent", "value": 1 } ] },
                { "name": "Play", "length": 4, "pose": "Play", "events": [ { "normalizedTime": 1, "function": "AnimEvent", "value": 2 } ] }
              ],
              "parameters": [ { "name": "Sit", "type": "Bool" }, { "name": "Drink", "type": "Trigger" } ],
              "transitions": [ { "from": "Idle", "to": "Sit", "conditions": [ { "parameter": "Sit", "mode": "If" } ] } ]
            }
          ]
        }
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"lanhouse-animator-{Guid.NewGuid():N}");
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;

    public AnimatorDataTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "Model"));
        File.WriteAllText(Path.Combine(folder, "Model", "Customer.json"), CustomerPrefab);
        runtime = new Runtime(RuntimeServices.ForTests(out log));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_animator_loads_from_a_prefab_and_each_copy_plays_its_own_copy_of_the_data()
    {
        // The recorder is a test component, so it has to be added to the registry before the
        // prefab can name it.
        var store = new AssetStore(folder, ComponentRegistry.Default.With(typeof(EventRecorder)));
        var template = store.LoadTemplate("Model/Customer");
        Assert.NotNull(template);
        Assert.Empty(log.Lines);

        var first = GameObject.Instantiate(template!);
        var second = GameObject.Instantiate(template!);
        var heard = new List<string>();
        first.GetComponent<EventRecorder>()!.Heard = heard;
        var firstAnimator = first.GetComponent<Animator>()!;
        var secondAnimator = second.GetComponent<Animator>()!;
        // Emptied on the second copy only; the first must still fire its events and the template
        // must still hold both.
        secondAnimator.States[1].Events.Clear();
        secondAnimator.Rebind();

        firstAnimator.SetBool("Sit", true);
        // 22 frames of 0.25 s make 5.5 s, exactly Sit's 1.5 s plus Play's 4 s.
        new HeadlessRunner(runtime, 0.25f).RunFrames(22);

        // The event at 0.75 s falls on the edge of frame 3 and is heard on frame 4, while those at
        // a state's end are heard on the frame that reaches it: 1.5 s on 6, 5.5 s on 22.
        Assert.Equal(new[] { "AnimEvent(0)@4", "AnimEvent(1)@6", "AnimEvent(2)@22" }, heard);
        Assert.Equal(AnimationPose.Play, firstAnimator.Pose);
        Assert.Equal(2, template!.GetComponent<Animator>()!.States[1].Events.Count);
        Assert.Equal(("Idle", false), (secondAnimator.CurrentStateName, secondAnimator.GetBool("Sit")));
        Assert.Empty(log.Lines);
    }
}
