/*
 * Checks the repeating timer, delayed calls, clock subscription and time stamps by running a
 * headless game at a fixed 0.05 s a frame and noting which frames fire. The constructor builds a
 * fresh runtime for each test, and the callbacks write into one shared list of names. Repeating
 * timers are updated by hand after each frame through a helper, while delayed calls run inside the
 * frame itself. Frame numbers count from the start of the test, so a second run of frames carries
 * on from the first.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Tests.Frame;

/// <summary>
/// Singletons are shared by the whole process, so these tests sit in one xUnit collection, whose
/// tests do not run in parallel.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TimerTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;
    private readonly List<string> fired = new();

    public TimerTests()
    {
        SingletonRegistry.ClearAll();
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        runner = new HeadlessRunner(runtime, 0.05f);
    }

    public void Dispose() => SingletonRegistry.ClearAll();

    /// <summary>
    /// Steps first and updates the timer second, so a firing is put down to the frame just run.
    /// Growth of the shared list is the only signal, so a timer whose callback adds nothing looks
    /// silent.
    /// </summary>
    private List<long> FramesFiring(BaseTimeCheck timer, int frames)
    {
        var firings = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            runner.Step();
            var before = fired.Count;
            timer.m_Update();
            if (fired.Count > before)
            {
                firings.Add(runtime.Time.FrameCount);
            }
        }

        return firings;
    }

    [Fact]
    public void SetAction_restarts_the_wait_then_fires_every_interval()
    {
        var timer = new BaseTimeCheck(0.1f);
        timer.SetAction(() => fired.Add("A"));

        // At 0.05 s a frame, 0.1 s takes two frames, hence 2, 4 and 6.
        Assert.Equal([2, 4, 6], FramesFiring(timer, 6));
    }

    [Fact]
    public void A_fresh_timer_and_SetTime_fire_on_the_next_step()
    {
        var timer = new BaseTimeCheck(0.1f);
        Assert.Empty(FramesFiring(timer, 3));

        timer.AddAction(() => fired.Add("A"));
        timer.SetTime(0.15f);

        // SetTime leaves the timer due at once, so it fires on frame 4, the first after the three
        // silent ones; 0.15 s more is three frames, giving 7.
        Assert.Equal([4, 7], FramesFiring(timer, 6));
    }

    [Fact]
    public void AddAction_while_waiting_restarts_and_fires_both_oldest_first()
    {
        var timer = new BaseTimeCheck(0.1f);
        timer.SetAction(() => fired.Add("A"));
        FramesFiring(timer, 1);

        timer.AddAction(() => fired.Add("B"));

        // One frame of the wait had passed; had AddAction kept it, both would fire on frame 2
        // instead of 3.
        Assert.Equal([3], FramesFiring(timer, 2));
        Assert.Equal(["A", "B"], fired);
    }

    [Fact]
    public void A_long_frame_fires_once_and_drops_the_remainder()
    {
        var timer = new BaseTimeCheck(0.1f);
        timer.SetAction(() => fired.Add("A"));
        runtime.Step(1f);
        timer.m_Update();
        runtime.Step(0.05f);
        timer.m_Update();

        Assert.Single(fired);
        // Ten intervals fit in the 1 s frame, yet one firing empties the count, leaving just the
        // last 0.05 s.
        Assert.Equal(0.05f, timer.curTime, 5);
    }

    [Fact]
    public void Timers_and_delayed_calls_stand_still_at_time_scale_zero()
    {
        var timer = new BaseTimeCheck(0.1f);
        timer.SetAction(() => fired.Add("timer"));
        ToolMgr.Instance.DelayCallBack(() => fired.Add("delay"), 0.1f);
        runtime.Time.TimeScale = 0f;

        FramesFiring(timer, 20);
        Assert.Empty(fired);

        runtime.Time.TimeScale = 1f;
        FramesFiring(timer, 2);
        // The delayed call comes first because it runs inside the step, before the helper updates
        // the timer.
        Assert.Equal(["delay", "timer"], fired.Distinct());
    }

    [Fact]
    public void A_delayed_call_runs_once_at_its_deadline_and_can_be_stopped()
    {
        var handle = ToolMgr.Instance.DelayCallBack(() => fired.Add("late"), 0.2f);
        ToolMgr.Instance.DelayCallBack(() => fired.Add("next frame"), 0f);
        ToolMgr.Instance.DelayCallBack(null, 0f);
        var stopped = ToolMgr.Instance.DelayCallBack(() => fired.Add("stopped"), 0.1f);
        CoDelegator.StopRoutine(stopped);

        runner.Step();
        Assert.Equal(["next frame"], fired);
        runner.RunFrames(2);
        // Frame 3 is past the stopped call's 0.1 s deadline on frame 2 and one short of the 0.2 s
        // call's on frame 4.
        Assert.Equal(["next frame"], fired);
        runner.Step();
        Assert.Equal(["next frame", "late"], fired);
        Assert.True(handle.IsDone);
        runner.RunFrames(5);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void The_clock_listens_for_time_updates_only_between_Init_and_Clear()
    {
        TimeMgr.Instance.Init();
        TimeMgr.Instance.Init();
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.TimeUpdate));
        Send.SendMsg(SendType.TimeUpdate, 1f);

        TimeMgr.Instance.Clear();
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.TimeUpdate));
    }

    [Fact]
    public void Time_stamps_count_from_1970_in_seconds_and_milliseconds_halves_to_even()
    {
        var clock = (ManualClock)runtime.Clock;
        clock.Set(new DateTime(1970, 1, 1, 0, 0, 2, 500, DateTimeKind.Utc));
        // Both half seconds round to the even neighbour: 2.5 down to 2, and below 3.5 up to 4.
        Assert.Equal(2, TimeMgr.GetTimeStamp(true));
        Assert.Equal(2500, TimeMgr.GetTimeStamp(false));

        clock.Set(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(3500));
        Assert.Equal(1767225604, TimeMgr.GetTimeStamp(true));
        Assert.Equal(1767225603500, TimeMgr.GetTimeStamp(false));
    }
}
