/*
 * Checks how slow frames are found and reported. Record takes each frame's time, phases and
 * counters; the median of the frames after the warm-up then sets the limit, and Format describes
 * the worst frames, busy ones and those that saved. The counters themselves come from subtracting
 * two readings, which the second test does around a forced collection.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class FrameHitchesTests
{
    [Fact]
    public void Frames_over_twice_the_median_are_counted_after_the_warm_up_and_the_worst_and_the_saves_are_described()
    {
        var hitches = new FrameHitches { WarmupFrames = 2, WorstShown = 2 };
        var times = new double[] { 900, 800, 10, 10, 11, 9, 10, 25, 10, 20.5, 10, 31 };
        // The counters are, in order: milliseconds paused, gen0, gen1 and gen2 collections,
        // methods compiled, milliseconds compiling, saves, and main thread CPU milliseconds.
        for (var i = 0; i < times.Length; i++)
        {
            // Frame 10 is slow but its thread hardly ran: it waited.
            var happened = i switch
            {
                7 => new FrameCounters(4.5, 1, 1, 0, 0, 0, 0, 20),
                9 => new FrameCounters(0, 0, 0, 0, 0, 0, 1, 6),
                11 => new FrameCounters(0, 0, 0, 0, 12, 6.25, 0, 25),
                _ => new FrameCounters(0, 0, 0, 0, 0, 0, 0, 5),
            };
            hitches.Record(i + 1, times[i], new FramePhases(1, 2, 3, 4), happened);
        }

        Assert.Equal(10, hitches.MedianMilliseconds);
        // Without the two warm-up frames the median is 10 ms, so the limit is 20 ms and 25, 20.5
        // and 31 exceed it.
        Assert.Equal(new[] { 8, 10, 12 }, hitches.HitchFrames());
        // CPU time has a median of 5 ms and so a limit of 10 ms; frame 10 used only 6.
        Assert.Equal(new[] { 8, 12 }, hitches.BusyHitchFrames());
        var report = hitches.Format();
        Assert.Contains("longest 31.00 ms (frame 12), 3 over 2x the median (20.00 ms), 2 of them with the main thread's CPU time over 2x its median (10.00 ms", report);
        Assert.Contains("1 gen0, 1 gen1, 0 gen2 collections (4.5 ms paused), 12 methods compiled (6.2 ms), 1 saves", report);
        Assert.Contains("frame 12: 31.00 ms, main thread CPU 25.00 ms (step 1.00, scene 2.00, ui 3.00, present 4.00); 12 methods compiled, 6.25 ms", report);
        Assert.Contains("frame 8: 25.00 ms, main thread CPU 20.00 ms (step 1.00, scene 2.00, ui 3.00, present 4.00); gen1 collection, 4.50 ms paused", report);
        Assert.Contains("saved, frame 10: 20.50 ms", report);
        // Frame 1 took 900 ms, the longest time recorded, yet belongs to the warm-up.
        Assert.DoesNotContain("frame 1:", report);

        // With one frame shown by rank, the other busy hitch is still named.
        var shortReport = new FrameHitches { WarmupFrames = 2, WorstShown = 1 };
        for (var i = 0; i < times.Length; i++)
        {
            shortReport.Record(i + 1, times[i], default, new FrameCounters(0, 0, 0, 0, 0, 0, 0, i is 7 or 11 ? 20 : 5));
        }

        // Frame 12 takes the single ranked place, so only frame 8 needs a separate busy line.
        Assert.Contains("busy, frame 8: 25.00 ms", shortReport.Format());
        Assert.DoesNotContain("busy, frame 12", shortReport.Format());
    }

    [Fact]
    public void A_frame_that_collected_shows_the_collection_in_the_difference_of_the_readings()
    {
        var before = FrameCounters.Read(saves: 3);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        var happened = FrameCounters.Read(saves: 5).Since(before);

        Assert.Equal(2, happened.Saves);
        // A gen1 collection also counts as gen0, and other collections may happen in between,
        // hence at least one rather than exactly one.
        Assert.True(happened.Gen1 >= 1 && happened.Gen0 >= 1, $"gen0 {happened.Gen0}, gen1 {happened.Gen1}");
        Assert.Equal("bench: hitches: no frames measured", new FrameHitches().Format());
    }
}
