/*
 * Checks the figures summed up from a run's frame times, allocations, phases and CPU readings.
 * Warm-up is counted in calls to RecordFrame, so the other readings for a frame are recorded after
 * it.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Warm_up_frames_are_left_out_and_percentiles_take_the_nearest_rank()
    {
        var stats = new FrameStats { WarmupFrames = 2 };
        foreach (var milliseconds in new double[] { 500, 400, 4, 2, 3, 5, 1, 10, 6, 8, 7, 9 })
        {
            stats.RecordFrame(milliseconds);
        }

        // The ten measured times are 1 to 10: rank 5 gives the median, rank 9.5 rounds up to 10
        // for P95, and 1000 / 5 gives 200 fps.
        Assert.Equal(5, stats.MedianMilliseconds);
        Assert.Equal(10, stats.P95Milliseconds);
        Assert.Equal(200, stats.MedianFps);
    }

    [Fact]
    public void The_first_frame_is_recorded_once_and_allocations_count_from_the_end_of_the_warm_up()
    {
        var stats = new FrameStats { WarmupFrames = 1 };
        stats.RecordFirstFrame(300);
        stats.RecordFirstFrame(900);
        stats.RecordFrame(1);
        stats.RecordAllocations(1_000);
        stats.RecordFrame(1);
        stats.RecordAllocations(1_100);
        stats.RecordFrame(1);
        stats.RecordAllocations(1_300);

        Assert.Equal(300, stats.FirstFrameMilliseconds);
        // Counting starts at the 1,000 read after the warm-up frame: (1,300 - 1,000) / 2 frames =
        // 150.
        Assert.Equal(150, stats.AllocatedBytesPerFrame);
        Assert.Contains("first frame 300 ms", stats.Format(150_000));
        // Kilobytes are divided by 1024: 150,000 / 1024 is about 146.5.
        Assert.Contains("peak RSS 146.5 MB", stats.Format(150_000));
    }

    [Fact]
    public void Phases_and_cpu_time_are_counted_over_the_measured_frames_only()
    {
        var stats = new FrameStats { WarmupFrames = 1 };
        stats.RecordFrame(1);
        stats.RecordPhases(new FramePhases(50, 50, 50, 50));
        stats.RecordCpu(1_000, 100);
        foreach (var step in new double[] { 1, 3, 2 })
        {
            stats.RecordFrame(1);
            stats.RecordPhases(new FramePhases(step, 2 * step, 0, 4));
        }

        stats.RecordCpu(1_030, 112);

        Assert.Equal(new FramePhases(2, 4, 0, 4), stats.MedianPhases());
        // Both readings are running totals, spread over three measured frames: 30 / 3 = 10 and 12
        // / 3 = 4.
        Assert.Equal((10.0, (double?)4.0), stats.CpuPerFrame);
        Assert.Contains("step 2.00, scene 4.00", stats.FormatPhases());
    }

    [Fact]
    public void The_peak_memory_comes_from_the_system_where_it_tells()
    {
        var peak = FrameStats.PeakResidentKilobytes();

        // Elsewhere the test only shows that the call does not throw.
        if (OperatingSystem.IsLinux())
        {
            Assert.True(peak > 1000);
        }
    }
}
