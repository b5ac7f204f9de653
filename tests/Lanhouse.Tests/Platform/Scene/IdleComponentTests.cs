/*
 * Follows a NappingRecorder that turns its need for updates off and on, in some tests beside a
 * plain Recorder that serves as a yardstick for order. Both write their callbacks to the shared
 * calls list, and Updating shows who is still on the runtime's update list. Going idle is separate
 * from being disabled: it gives no OnDisable and does not hold back Start.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Scene;

/// <summary>Components with nothing to do leave the frame's update lists and come back when they have work.</summary>
public class IdleComponentTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly List<string> calls = new();

    /// <summary>
    /// Each read makes a new runner on the same runtime. Tests can use it repeatedly because the
    /// components and their progress belong to the runtime.
    /// </summary>
    private HeadlessRunner Runner => new(runtime);

    private IReadOnlyList<Component> Updating => runtime.Lifecycle.Updating;

    [Fact]
    public void One_idle_from_its_awake_still_starts_and_when_woken_updates_after_the_others_of_its_phase()
    {
        var holder = new GameObject("holder", runtime);
        var napper = new NappingRecorder { Log = calls, Label = "n", NapOnAwake = true };
        holder.AddComponent(napper);
        holder.AddComponent(new Recorder { Log = calls, Label = "r" });
        Runner.RunFrames(2);
        Assert.DoesNotContain(napper, Updating);

        // Frames have passed without it, so it rejoins at the back: "r" now updates before "n",
        // although "n" was added first and started first.
        napper.Wants = true;
        Runner.Step();

        Assert.Equal(
            new[]
            {
                "n.Awake", "n.OnEnable", "r.Awake", "r.OnEnable",
                "n.Start", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate",
                "r.Update", "n.Update", "r.LateUpdate", "n.LateUpdate",
            },
            calls);
    }

    [Fact]
    public void One_that_goes_idle_in_its_update_is_skipped_at_once_and_leaves_the_lists()
    {
        // It goes idle during its second update, so the LateUpdate of that same frame is already
        // skipped, and frames 3 and 4 add nothing.
        var napper = new NappingRecorder { Log = calls, Label = "n", NapAfterUpdates = 2 };
        new GameObject("holder", runtime).AddComponent(napper);
        Runner.RunFrames(4);

        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate", "n.Update" }, calls);
        Assert.Empty(Updating);
    }

    [Fact]
    public void Idle_and_awake_again_between_two_frames_keeps_its_place()
    {
        var holder = new GameObject("holder", runtime);
        var napper = new NappingRecorder { Log = calls, Label = "n" };
        holder.AddComponent(napper);
        holder.AddComponent(new Recorder { Log = calls, Label = "r" });
        Runner.Step();
        calls.Clear();

        // No frame runs between the two changes, so it hasn't left the list and stays ahead of
        // "r".
        napper.Wants = false;
        napper.Wants = true;
        Runner.Step();

        Assert.Equal(new[] { "n.Update", "r.Update", "n.LateUpdate", "r.LateUpdate" }, calls);
    }

    [Fact]
    public void Being_switched_off_and_on_while_idle_leaves_it_idle_until_it_wants_updates()
    {
        var holder = new GameObject("holder", runtime);
        var napper = new NappingRecorder { Log = calls, Label = "n", NapOnAwake = true };
        holder.AddComponent(napper);
        Runner.Step();

        holder.SetActive(false);
        Runner.Step();
        // Becoming active again must not count as wanting updates, or an idle component would be
        // woken by its parent's switch.
        holder.SetActive(true);
        Runner.Step();
        Assert.DoesNotContain("n.Update", calls);

        napper.Wants = true;
        Runner.Step();
        // The list also holds the earlier awake, enable and disable calls, so just the last two
        // entries are compared.
        Assert.Equal(new[] { "n.Update", "n.LateUpdate" }, calls.TakeLast(2));
    }
}
