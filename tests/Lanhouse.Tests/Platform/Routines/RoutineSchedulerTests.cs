/*
 * Checks when routines run, wait, stop and fail. Start runs a routine up to its first yield at
 * once, and the runner then advances the runtime by frames of 0.1 s, which resume the routines
 * whose waits are over. The routines write to the shared calls list, often with the frame number,
 * so one comparison covers both order and timing.
 */
using System.Collections;
using Lanhouse.Platform;
using Lanhouse.Platform.Routines;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Routines;

public class RoutineSchedulerTests
{
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly HeadlessRunner runner;
    private readonly List<string> calls = new();

    public RoutineSchedulerTests()
    {
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        runner = new HeadlessRunner(runtime, 0.1f);
    }

    /// <summary>
    /// The frame number is read when this is called, so it must be called inside the routine body
    /// to show when that step ran.
    /// </summary>
    private string Stamp(string what) => $"{what}@{runtime.Time.FrameCount}";

    [Fact]
    public void The_first_step_runs_at_once_and_each_yield_waits_at_least_a_frame()
    {
        IEnumerator Body()
        {
            calls.Add(Stamp("a"));
            yield return null;
            calls.Add(Stamp("b"));
            // A wait of zero seconds still gives up the frame, so "c" lands on frame 2 and not on
            // frame 1 beside "b".
            yield return new WaitForSeconds(0);
            calls.Add(Stamp("c"));
        }

        runtime.Routines.Start(Body());
        runner.RunFrames(3);

        Assert.Equal(new[] { "a@0", "b@1", "c@2" }, calls);
    }

    /// <summary>
    /// A wait of 0.25 falls between frames 2 and 3 and so ends on 3, while 0.31 just misses frame 3
    /// and ends on 4. The 0.3 case sits right on the edge, where rounding in the summed frame times
    /// must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3)]
    [InlineData(0.25f, 3)]
    [InlineData(0.31f, 4)]
    public void Waiting_for_seconds_resumes_on_the_first_frame_at_or_after_the_deadline(float seconds, int expectedFrame)
    {
        // Frames are 0.1 s long; the wait starts at time 0.
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            calls.Add(Stamp("done"));
        }

        runtime.Routines.Start(Body());
        runner.RunFrames(6);

        Assert.Equal(new[] { $"done@{expectedFrame}" }, calls);
    }

    [Fact]
    public void Scaled_waits_pause_with_the_time_scale_and_real_time_waits_do_not()
    {
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.2f);
            calls.Add("scaled");
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.2f);
            calls.Add("real");
        }

        // At scale 0 the scaled clock stands still, so that wait can't end however many frames are
        // run.
        runtime.Time.TimeScale = 0;
        runtime.Routines.Start(Scaled());
        runtime.Routines.Start(Real());
        runner.RunFrames(5);

        Assert.Equal(new[] { "real" }, calls);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_only_after_it_finished()
    {
        IEnumerator Inner()
        {
            calls.Add(Stamp("inner start"));
            yield return new WaitForSeconds(0.2f);
            calls.Add(Stamp("inner end"));
        }

        IEnumerator Outer()
        {
            calls.Add(Stamp("outer start"));
            // Waits on a handle here and on a bare iterator below. The first inner run ends on
            // frame 2 and the outer one resumes on 3. The nested run starts within that same
            // frame, ends on 5, and the outer one resumes on 6.
            yield return runtime.Routines.Start(Inner());
            calls.Add(Stamp("outer end"));
            yield return Inner();
            calls.Add(Stamp("outer after nested"));
        }

        runtime.Routines.Start(Outer());
        runner.RunFrames(8);

        Assert.Equal(
            new[] { "outer start@0", "inner start@0", "inner end@2", "outer end@3", "inner start@3", "inner end@5", "outer after nested@6" },
            calls);
    }

    [Fact]
    public void Routines_stop_by_handle_by_iterator_and_by_name()
    {
        IEnumerator Ticker(string label)
        {
            while (true)
            {
                calls.Add(label);
                yield return null;
            }
        }

        var byHandle = runtime.Routines.Start(Ticker("h"));
        var iterator = Ticker("i");
        runtime.Routines.Start(iterator);
        var named = runtime.Routines.Start(Ticker("n"));
        Assert.Equal("Ticker", named.Name);
        // Start has already run each ticker once, so those entries are cleared before counting
        // what still ticks.
        calls.Clear();

        runtime.Routines.Stop(byHandle);
        runtime.Routines.Stop(iterator);
        runner.Step();
        Assert.Equal(new[] { "n" }, calls);

        // All three routines come from Ticker, but the other two are already stopped, so this ends
        // the last one and the count falls to 0.
        runtime.Routines.Stop("Ticker");
        runner.RunFrames(2);
        Assert.Equal(new[] { "n" }, calls);
        Assert.True(byHandle.IsDone && named.IsDone);
        Assert.Equal(0, runtime.Routines.Count);
    }

    [Fact]
    public void Starting_or_stopping_nothing_is_an_error_to_the_caller()
    {
        Assert.Throws<ArgumentNullException>(() => runtime.Routines.Start(null!));
        // The casts choose the overload, since a bare null would fit more than one.
        Assert.Throws<ArgumentNullException>(() => runtime.Routines.Stop((Routine)null!));
        Assert.Throws<ArgumentNullException>(() => runtime.Routines.Stop((IEnumerator)null!));
        Assert.Throws<ArgumentNullException>(() => runtime.Routines.Stop((string)null!));
    }

    [Fact]
    public void A_failing_routine_is_logged_ends_and_its_waiter_goes_on()
    {
        IEnumerator Failing()
        {
            // Yielding first makes the failure happen in a later frame, when the waiter is already
            // waiting, and not inside the call to Start.
            yield return null;
            throw new InvalidOperationException("broken table");
        }

        IEnumerator Waiter()
        {
            yield return runtime.Routines.Start(Failing());
            calls.Add("waiter resumed");
        }

        runtime.Routines.Start(Waiter());
        runner.RunFrames(3);

        Assert.Equal(new[] { "waiter resumed" }, calls);
        Assert.Contains(log.Errors, line => line.Contains("broken table"));
    }
}
