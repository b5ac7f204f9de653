/*
 * Checks the order in which a component's callbacks arrive, from Awake through updates to
 * OnDestroy, and how objects live through activation, copying, scene changes and failing code.
 * Objects made without naming a runtime are expected in the one built by the constructor, as the
 * checks on its roots show. Awake and OnEnable run as soon as a component is added to an active
 * object, while Start, the updates and the final destruction need a frame. Many tests therefore
 * clear the shared calls list after setting up and compare what the following frames add.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Scene;

public class LifecycleTests
{
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly List<string> calls = new();

    public LifecycleTests() => runtime = new Runtime(RuntimeServices.ForTests(out log));

    private HeadlessRunner Runner => new(runtime);

    /// <summary>
    /// Log, label and phase are set before AddComponent, because that call already runs Awake and
    /// OnEnable, which need them to record anything.
    /// </summary>
    private Recorder Add(GameObject target, string label, UpdatePhase phase = UpdatePhase.Default)
    {
        var recorder = new Recorder { Log = calls, Label = label, RunIn = phase };
        target.AddComponent(recorder);
        return recorder;
    }

    [Fact]
    public void A_component_awakes_and_enables_at_once_starts_before_its_first_update_and_late_updates_last()
    {
        Add(new GameObject("a"), "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);

        Runner.RunFrames(2);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, calls);
    }

    [Fact]
    public void Updates_run_phase_by_phase_whatever_the_order_of_creation()
    {
        // The phases are added out of order on purpose, so that the expected order can't come from
        // the order of creation.
        var holder = new GameObject("holder");
        Add(holder, "hud", UpdatePhase.Interface);
        Add(holder, "character", UpdatePhase.Characters);
        Add(holder, "launch", UpdatePhase.Startup);
        Add(holder, "world", UpdatePhase.World);
        Runner.Step();
        calls.Clear();

        Runner.Step();

        Assert.Equal(
            new[] { "launch.Update", "world.Update", "character.Update", "hud.Update" },
            calls.Where(call => call.EndsWith(".Update")));
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_deactivation_disables_the_subtree()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent is off before the component is added, so Awake is held back until the first
        // activation.
        parent.SetActive(false);
        Add(child, "c");
        Assert.Empty(calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, calls);

        calls.Clear();
        // No frame has run yet, so Start is still due. It arrives after the second OnEnable,
        // whereas Awake is not repeated.
        parent.SetActive(false);
        Runner.Step();
        Assert.Equal(new[] { "c.OnDisable" }, calls);

        calls.Clear();
        parent.SetActive(true);
        Runner.Step();
        Assert.Equal(new[] { "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, calls);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_until_enabled_again()
    {
        var recorder = Add(new GameObject("a"), "a");
        Runner.Step();
        calls.Clear();

        recorder.Enabled = false;
        Runner.Step();
        // Start ran in the first frame and must not come again, so enabling is followed directly
        // by Update.
        recorder.Enabled = true;
        Runner.Step();

        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, calls);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_included()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        Runner.Step();
        calls.Clear();

        GameObject.Destroy(parent);
        // The mark is set at once, but the object stays among the roots until the frame ends, so
        // code running in between can still meet it.
        Assert.True(parent.IsDestroyed);
        Assert.Contains(parent, runtime.Roots);
        Runner.Step();

        Assert.DoesNotContain(parent, runtime.Roots);
        Assert.Contains("p.OnDestroy", calls);
        Assert.Contains("c.OnDestroy", calls);
        Assert.True(calls.IndexOf("p.OnDisable") < calls.IndexOf("p.OnDestroy"));
        calls.Clear();
        Runner.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Components_added_during_an_update_start_on_the_next_frame()
    {
        var host = new GameObject("host");
        var spawner = new Spawner { Calls = calls };
        host.AddComponent(spawner);
        // The recorder is added in the middle of this frame's updates, so it awakes and enables at
        // once but gets neither Start nor LateUpdate before the next frame.
        Runner.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, calls);

        Runner.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, calls);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_the_copies_live_their_own_lives()
    {
        var template = GameObject.CreateTemplate("Coin");
        template.Tag = "Money";
        template.Layer = 8;
        var inner = GameObject.CreateTemplate("Inner");
        inner.Transform.SetParent(template.Transform, false);
        inner.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        inner.AddComponent(new Recorder { Log = calls, Label = "inner" });
        // Components on a template stay silent. The four calls below come from the two copies,
        // whose recorders still write to this same list.
        Assert.Empty(calls);

        var parent = new GameObject("Pool");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        var first = GameObject.Instantiate(template, parent.Transform);
        var second = GameObject.Instantiate(template);

        Assert.Equal(new[] { "inner.Awake", "inner.OnEnable", "inner.Awake", "inner.OnEnable" }, calls);
        Assert.Equal("Money", first.Tag);
        Assert.Equal(8, first.Layer);
        // The pool's x of 5 and the inner object's local y of 1 add up, since the copy sits at its
        // parent's origin.
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), first.Find("Inner")!.Transform.Position);
        Assert.NotSame(first.Find("Inner")!.GetComponent<Recorder>(), second.Find("Inner")!.GetComponent<Recorder>());
        Assert.True(template.IsTemplate);
        Assert.Contains(second, runtime.Roots);
    }

    [Fact]
    public void A_scene_change_keeps_only_the_objects_marked_to_survive()
    {
        var keep = new GameObject("Launch");
        var child = new GameObject("child");
        child.Transform.SetParent(keep.Transform);
        var drop = new GameObject("Level");
        // Marking a child saves the whole tree it belongs to, which is why its root is the one
        // expected to remain.
        runtime.DontDestroyOnLoad(child);

        runtime.LoadScene();
        Runner.Step();

        Assert.Equal(new[] { keep }, runtime.Roots);
        Assert.True(drop.IsDestroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        // The failing object is made first, so the good one is updated only if the exception is
        // caught on the way.
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), "good");

        Runner.RunFrames(2);

        Assert.Equal(2, calls.Count(call => call == "good.Update"));
        // Two frames give two log lines, so a component that fails is not taken out of the
        // updates.
        Assert.Equal(2, log.Errors.Count(line => line.Contains("Thrower.Update")));
    }

    [Fact]
    public void Focus_and_quit_reach_active_components()
    {
        var listener = new GameObject("l").AddComponent<FocusListener>();
        runtime.SetFocus(false);
        runtime.SetFocus(true);
        runtime.Quit();

        Assert.Equal(new[] { "focus:False", "focus:True", "quit" }, listener.Heard);
        Assert.True(runtime.QuitRequested);
    }

    [Fact]
    public void Components_without_per_frame_work_still_start_once_even_if_disabled_before_their_first_frame()
    {
        var starter = new GameObject("s").AddComponent<StartOnly>();
        // Disabled before any frame has run, it must keep its Start for later and not lose it.
        // Switching it off and on after that must not bring a second one.
        starter.Enabled = false;
        Runner.Step();
        Assert.Equal(0, starter.Starts);

        starter.Enabled = true;
        Runner.RunFrames(2);
        starter.Enabled = false;
        starter.Enabled = true;
        Runner.Step();

        Assert.Equal(1, starter.Starts);
    }

    /// <summary>
    /// Overrides nothing but Start, so it has no per-frame method that could bring Start about.
    /// </summary>
    private sealed class StartOnly : Component
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }

    private sealed class Spawner : Component
    {
        public List<string> Calls { get; set; } = new();

        private bool done;

        protected override void Update()
        {
            if (done)
            {
                return;
            }

            // Set before the component is added, so later updates return early and just one
            // recorder is spawned.
            done = true;
            GameObject.AddComponent(new Recorder { Log = Calls, Label = "spawned" });
        }
    }

    /// <summary>
    /// Throws on each update. The test looks for its type and method name in the log, so renaming
    /// it breaks the check.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class FocusListener : Component
    {
        public List<string> Heard { get; } = new();

        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add($"focus:{hasFocus}");

        protected override void OnApplicationQuit() => Heard.Add("quit");
    }
}
