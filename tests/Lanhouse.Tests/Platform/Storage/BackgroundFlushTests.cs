/*
 * Tests background saving at three levels: FilePreferenceStore on real files, GatedStore in memory
 * with writes held back on demand, and SaveWriteQueue alone. The file tests set values, start a
 * save, wait for it, and then open a second store on the same folder to see what reached the disk.
 * The gated tests first make sure that one write is running, then pile up more and check which of
 * them were carried out. Test-side waits are limited by Patience, so a stuck writer fails an
 * assertion rather than hanging the run.
 */
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Tests.Platform.Storage;

/// <summary>Saves written off the game's thread: copied at the call, written in order, never two at once.</summary>
public sealed class BackgroundFlushTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();
    private readonly CaptureLogSink sink = new();
    private readonly ManualClock clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call makes a store that reads the file afresh, so a value it returns has really been on
    /// disk.
    /// </summary>
    private FilePreferenceStore Open(string? path = null) => new(path ?? folder.Path, new Log(sink), clock);

    [Fact]
    public void A_count_past_the_shared_boxes_changes_in_place_while_a_save_under_way_keeps_the_value_it_copied()
    {
        var store = Open();
        store.SetInt("visits", 5000);
        var visits = 5000;
        // The counter lives outside the lambda and is read afterwards, so the test holds however
        // many times the meter runs the loop.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                store.SetInt("visits", ++visits);
            }
        }));

        // Remembers the value at the moment of the save. The next SetInt may change the stored
        // number in place, and the file must still hold the older one.
        var copied = visits;
        store.FlushInBackground();
        store.SetInt("visits", visits + 1);
        Assert.True(store.WaitForBackgroundWrite(Patience));
        Assert.Equal(visits + 1, store.GetInt("visits"));
        Assert.Equal(copied, Open().GetInt("visits"));

        // Through a shared small box and a string and back: each value reads as it was set.
        store.SetInt("visits", 7);
        store.SetString("visits", "seven");
        store.SetInt("visits", 9000);
        store.SetInt("visits", 9001);
        Assert.Equal(9001, store.GetInt("visits"));
        store.Flush();
        Assert.Equal(9001, Open().GetInt("visits"));
    }

    [Fact]
    public void The_file_holds_the_values_as_they_were_at_the_call_and_later_changes_keep_the_store_dirty()
    {
        var store = Open();
        var overlaid = 0;
        // The overlay edits the copy that goes to the file, not the store, so in_flight is found
        // in the reopened store but not in this one.
        store.SnapshotOverlay = values =>
        {
            overlaid++;
            values["in_flight"] = 5;
        };
        store.SetInt("cash", 100);

        store.FlushInBackground();
        // Checked before any waiting, so the overlay must have run inside the call itself and not
        // later on the writer's thread.
        Assert.Equal(1, overlaid);
        store.SetInt("cash", 250);
        Assert.True(store.WaitForBackgroundWrite(Patience));

        // The finished write covered 100 while the store already holds 250, so it must not clear
        // the dirty mark.
        Assert.True(store.IsDirty);
        var saved = Open();
        Assert.Equal((100, 5), (saved.GetInt("cash"), saved.GetInt("in_flight")));
        Assert.False(store.HasKey("in_flight"));

        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(250, Open().GetInt("cash"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_flush_after_many_background_saves_lands_last_and_nothing_changed_writes_nothing()
    {
        var store = Open();
        for (var i = 1; i <= 20; i++)
        {
            store.SetInt("grade", i);
            store.FlushInBackground();
        }

        store.SetInt("grade", 99);
        store.Flush();
        Assert.Equal(99, Open().GetInt("grade"));

        var written = File.GetLastWriteTimeUtc(Path.Combine(folder.Path, "preferences.json"));
        // Moves the file's time back an hour, so that even a rewrite within the same clock tick
        // would be noticed.
        File.SetLastWriteTimeUtc(Path.Combine(folder.Path, "preferences.json"), written.AddHours(-1));
        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrite(Patience));
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(Path.Combine(folder.Path, "preferences.json")));
        // Calls are counted, not writes: 20 background saves, one flush, and the last background
        // save that had nothing to write.
        Assert.Equal(22, store.FlushCount);
    }

    [Fact]
    public void A_failed_background_save_is_reported_leaves_the_store_dirty_and_the_next_save_retries()
    {
        var blocked = Path.Combine(folder.Path, "save");
        // A plain file with the folder's name makes creating the folder fail; deleting it later
        // lets the retry succeed.
        File.WriteAllText(blocked, "a file where the save folder should be");
        var store = Open(blocked);
        store.SetInt("a", 1);

        store.FlushInBackground();
        // True means that the writer is idle, not that the save succeeded; the dirty mark tells
        // the latter.
        Assert.True(store.WaitForBackgroundWrite(Patience));
        Assert.True(store.IsDirty);
        Assert.Contains(sink.Errors, error => error.Contains("could not be saved to " + Path.Combine(blocked, "preferences.json")));

        File.Delete(blocked);
        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrite(Patience));
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open(blocked).GetInt("a"));
    }

    [Fact]
    public void A_background_save_whose_failure_cannot_even_be_logged_leaves_later_saves_working()
    {
        var blocked = Path.Combine(folder.Path, "save");
        File.WriteAllText(blocked, "a file where the save folder should be");
        // The save fails and then reporting it throws too. That second exception must not leave
        // the queue marked busy, or the wait below would run out and later saves would stall.
        var store = new FilePreferenceStore(blocked, new Log(new BrokenSink()), clock);
        store.SetInt("a", 1);

        store.FlushInBackground();
        Assert.True(store.WaitForBackgroundWrite(Patience));
        Assert.True(store.IsDirty);

        File.Delete(blocked);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open(blocked).GetInt("a"));
    }

    [Fact]
    public async Task Writes_never_overlap_a_waiting_one_gives_way_to_a_newer_and_a_flush_lands_the_newest_values()
    {
        using var store = new GatedStore();
        store.SetInt("a", 1);
        store.FlushInBackground();
        // The first write must be running before more are queued; one still waiting could be
        // replaced, and 1 would never be written.
        Assert.True(store.FirstStarted.Wait(Patience));

        // 2 waits behind 1 and is replaced by 3; 4 is replaced in turn by the quit's flush, which waits for 1.
        store.SetInt("a", 2);
        store.FlushInBackground();
        store.SetInt("a", 3);
        store.FlushInBackground();
        store.SetInt("a", 4);
        // Flush blocks until the held write ends, and only this thread sets Release, so the flush
        // has to run on another one.
        var flush = Task.Run(store.Flush);
        // The write of 2 gives way to that of 3, and that of 3 to the flush. Seeing the count
        // reach 2 shows that the flush has got as far as the queue.
        Assert.True(SpinWait.SpinUntil(() => store.ReplacedWrites == 2, Patience));
        // Gives the flush a short chance to return too early before checking that it is still
        // waiting.
        await Task.WhenAny(flush, Task.Delay(TimeSpan.FromMilliseconds(50)));
        Assert.False(flush.IsCompleted);
        store.Release.Set();
        await flush.WaitAsync(Patience);
        Assert.True(store.WaitForBackgroundWrite(Patience));

        // The flush writes the newest value 4 plus one, so the 5 can only have come from it.
        Assert.Equal(new[] { 1, 5 }, store.Written);
        Assert.Equal((1, 2), (store.MostAtOnce, store.ReplacedWrites));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_background_write_asked_for_while_one_runs_writes_the_newest_copy_once()
    {
        using var store = new GatedStore();
        store.SetInt("a", 1);
        store.FlushInBackground();
        Assert.True(store.FirstStarted.Wait(Patience));
        // While 1 is held, the copies of 2 to 5 are each replaced by the next, and only 6 is left
        // waiting.
        for (var value = 2; value <= 6; value++)
        {
            store.SetInt("a", value);
            store.FlushInBackground();
        }

        store.SetInt("a", 7);
        store.Release.Set();
        Assert.True(store.WaitForBackgroundWrite(Patience));

        Assert.Equal(new[] { 1, 6 }, store.Written);
        Assert.Equal(1, store.MostAtOnce);
        // The 7 was set after the last save was asked for, so no write covered it.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Writes_go_on_after_the_writer_thread_ended_for_want_of_work()
    {
        var saved = new List<int>();
        // The callback gets the number queued with a write that succeeded. It may run on the
        // writer's thread, hence the lock, and the short idle life makes that thread end quickly.
        var queue = new SaveWriteQueue(covers => { lock (saved) { saved.Add(covers); } }, idleLife: TimeSpan.FromMilliseconds(20));
        var caller = Environment.CurrentManagedThreadId;
        var offTheCaller = 0;
        Func<bool> Write(bool succeeds) => () =>
        {
            if (Environment.CurrentManagedThreadId != caller)
            {
                Interlocked.Increment(ref offTheCaller);
            }

            return succeeds;
        };

        queue.Enqueue(Write(true), 1);
        Assert.True(queue.WaitUntilIdle(Patience));
        // Being idle and having no thread are separate states: the thread lingers for its idle
        // life first, so the test waits for its end before queueing again.
        Assert.True(SpinWait.SpinUntil(() => !queue.HasWriterThread, Patience));
        queue.Enqueue(Write(false), 2);
        queue.Enqueue(Write(true), 3);
        Assert.True(queue.WaitUntilIdle(Patience));

        lock (saved)
        {
            // The write numbered 2 returned false, so it is never reported as saved.
            Assert.Equal(new[] { 1, 3 }, saved);
        }

        // At least 2 and not 3, because the failing write may be replaced by the third before it
        // starts.
        Assert.True(offTheCaller >= 2);
    }

    /// <summary>A log whose file is gone: every line throws, as a disposed file sink does.</summary>
    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new ObjectDisposedException("lanhouse.log");
    }

    /// <summary>A memory store whose background writes hold until released, and that records what each write saw.</summary>
    private sealed class GatedStore : MemoryPreferenceStore, IDisposable
    {
        /// <summary>
        /// Number of Record calls in progress; changed with Interlocked because the flush and the
        /// writer can be on different threads.
        /// </summary>
        private int running;

        public ManualResetEventSlim FirstStarted { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public List<int> Written { get; } = new();

        public int MostAtOnce { get; private set; }

        public void Dispose()
        {
            FirstStarted.Dispose();
            Release.Dispose();
        }

        // A flush writes the newest value, plus one, so the test can tell it from the background writes.
        protected override bool Write() => Record(GetInt("a") + 1);

        protected override Func<bool>? PrepareBackgroundWrite()
        {
            // Read before the delegate is made, so a SetInt after the call cannot alter what the
            // write records.
            var value = (int)Snapshot()["a"];
            return () =>
            {
                FirstStarted.Set();
                // Once set, Release stays set, so later writes pass straight through.
                Release.Wait();
                return Record(value);
            };
        }

        private bool Record(int value)
        {
            var now = Interlocked.Increment(ref running);
            lock (Written)
            {
                MostAtOnce = Math.Max(MostAtOnce, now);
                Written.Add(value);
            }

            Interlocked.Decrement(ref running);
            return true;
        }
    }
}
