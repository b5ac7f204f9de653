/*
 * Checks when SaveGuard writes the preference store to its backing: at intervals during play, and
 * when the process is asked to stop. The guard is a component on a scene object, so it acts only
 * as HeadlessRunner steps frames of 0.1 seconds. FlushCount on the in-memory store shows how often
 * a flush happened.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Tests.Frame;

public sealed class SaveGuardTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;
    private readonly MemoryPreferenceStore store;
    private readonly SaveGuard guard;

    public SaveGuardTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        store = (MemoryPreferenceStore)runtime.Preferences;
        runner = new HeadlessRunner(runtime, 0.1f);
        guard = new GameObject("Launch").AddComponent<SaveGuard>();
    }

    // The guard holds the process's stop-signal registrations until it is destroyed.
    public void Dispose()
    {
        GameObject.Destroy(guard.GameObject);
        runner.Step();
    }

    [Fact]
    public void The_store_is_flushed_every_30_seconds_of_play_only_while_something_changed()
    {
        LocalSave.SetInt("Grade", 2);
        // The run stops 0.1 seconds short of the interval, and the next 0.2 seconds carry it
        // across, which brackets the flush between 29.9 and 30.1 seconds.
        runner.RunSeconds(29.9);
        Assert.Equal(0, store.FlushCount);

        runner.RunSeconds(0.2);
        Assert.Equal(1, store.FlushCount);
        Assert.False(store.IsDirty);

        // A whole further interval passes with no write, so the count stays at 1.
        runner.RunSeconds(30);
        Assert.Equal(1, store.FlushCount);

        LocalSave.SetInt("Grade", 3);
        // A time scale of 0 pauses the game, yet the flush still comes, so the interval follows
        // unscaled time.
        runtime.Time.TimeScale = 0f;
        runner.RunSeconds(30);
        Assert.Equal(2, store.FlushCount);
        Assert.Equal(2, guard.PeriodicFlushes);
    }

    [Fact]
    public async Task A_stop_signal_saves_on_the_next_frame_and_asks_the_host_to_quit()
    {
        LocalSave.SetInt("Grade", 2);
        // RequestStop waits for a frame to handle it, so it runs on another thread while this one
        // stays free to step.
        var signal = Task.Run(() => guard.RequestStop(TimeSpan.FromSeconds(30)));
        // Stepping before the request is visible could use up the frame too early and leave the
        // signal waiting.
        Assert.True(SpinWait.SpinUntil(() => guard.StopRequested, TimeSpan.FromSeconds(30)));
        Assert.Equal(0, store.FlushCount);

        runner.Step();

        Assert.Equal(1, store.FlushCount);
        Assert.True(runtime.QuitRequested);
        Assert.True(await signal);
    }

    [Fact]
    public void A_stop_signal_with_no_frame_to_handle_it_gives_up()
    {
        // With no time to wait and no frame stepped, the call returns false and leaves the store
        // unwritten.
        Assert.False(guard.RequestStop(TimeSpan.Zero));
        Assert.Equal(0, store.FlushCount);
    }
}
