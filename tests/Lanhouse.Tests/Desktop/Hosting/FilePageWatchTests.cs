using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class FilePageWatchTests
{
    private const long Megabyte = 1024;

    // Resident file kilobytes at each look; a trim the watch asks for lands at the look's value less what it hands back.
    private sealed class FakeProcess
    {
        public long Resident { get; set; } = 100 * Megabyte;

        public long AfterLastTrim { get; set; } = long.MaxValue;

        public int Requests { get; private set; }

        public FilePageWatch Watch() => new(() => Resident, () => AfterLastTrim, () => Requests++);

        public void Look(FilePageWatch watch)
        {
            for (var frame = 0; frame < FilePageWatch.FramesBetweenLooks; frame++)
            {
                watch.Tick();
            }
        }
    }

    [Fact]
    public void Growth_since_a_trim_asked_for_elsewhere_brings_a_trim_once_it_reaches_the_threshold()
    {
        var process = new FakeProcess();
        var watch = process.Watch();
        process.Look(watch);
        // The first frame's trim lands at 60 MB; the venue's first frames bring back code in between two looks.
        process.AfterLastTrim = 60 * Megabyte;
        process.Resident = 60 * Megabyte + FilePageWatch.GrowthKilobytes - 1;
        process.Look(watch);
        Assert.Equal(0, process.Requests);

        process.Resident = 60 * Megabyte + FilePageWatch.GrowthKilobytes;
        process.Look(watch);
        Assert.Equal(1, process.Requests);
    }

    [Fact]
    public void After_its_own_trim_growth_counts_from_the_next_look_and_the_threshold_doubles()
    {
        var process = new FakeProcess();
        var watch = process.Watch();
        process.Look(watch);
        process.Resident += FilePageWatch.GrowthKilobytes;
        process.Look(watch);
        Assert.Equal(1, process.Requests);

        // The trim lands at 80 MB, and the code every frame runs is back by the next look: that is where growth counts from.
        process.AfterLastTrim = 80 * Megabyte;
        process.Resident = 95 * Megabyte;
        process.Look(watch);
        process.Resident = 95 * Megabyte + 2 * FilePageWatch.GrowthKilobytes - 1;
        process.Look(watch);
        Assert.Equal(1, process.Requests);

        process.Resident = 95 * Megabyte + 2 * FilePageWatch.GrowthKilobytes;
        process.Look(watch);
        Assert.Equal(2, process.Requests);
    }

    [Fact]
    public void It_looks_only_every_few_frames_and_not_where_the_size_is_unknown()
    {
        var looks = 0;
        var watch = new FilePageWatch(() => { looks++; return 0; }, () => long.MaxValue, () => throw new InvalidOperationException("no size, no trim"));
        for (var frame = 0; frame < 3 * FilePageWatch.FramesBetweenLooks; frame++)
        {
            watch.Tick();
        }

        Assert.Equal(3, looks);
    }
}
