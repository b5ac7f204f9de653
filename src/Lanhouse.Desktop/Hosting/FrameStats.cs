using System.Globalization;

namespace Lanhouse.Desktop.Hosting;

/// <summary>Frame times of a bench run, and the figures printed at its end.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameMilliseconds = new();
    private readonly List<FramePhases> phases = new();

    /// <summary>The first frames warm caches and compile shaders; they are left out of the pace figures.</summary>
    public int WarmupFrames { get; init; } = 30;

    public double? FirstFrameMilliseconds { get; private set; }

    public int Count => frameMilliseconds.Count;

    public void RecordFirstFrame(double millisecondsSinceStart) => FirstFrameMilliseconds ??= millisecondsSinceStart;

    public void RecordFrame(double milliseconds) => frameMilliseconds.Add(milliseconds);

    /// <summary>Where the main thread spent a measured frame; recorded alongside <see cref="RecordFrame"/>.</summary>
    public void RecordPhases(in FramePhases frame) => phases.Add(frame);

    /// <summary>The median of each phase over the measured frames (the warm-up left out).</summary>
    public FramePhases MedianPhases()
    {
        var measured = phases.Count > WarmupFrames ? phases.Skip(WarmupFrames).ToArray() : phases.ToArray();
        if (measured.Length == 0)
        {
            return default;
        }

        double Median(Func<FramePhases, double> of)
        {
            var values = measured.Select(of).ToArray();
            Array.Sort(values);
            return values[(values.Length - 1) / 2];
        }

        return new FramePhases(Median(p => p.StepMilliseconds), Median(p => p.SceneMilliseconds), Median(p => p.UiMilliseconds), Median(p => p.PresentMilliseconds));
    }

    /// <summary>Bytes the main thread allocated over the measured frames, divided by their count.</summary>
    public double AllocatedBytesPerFrame { get; private set; }

    private long allocatedAtWarmup = -1;

    /// <summary>Call once a frame with the thread's allocation counter; counts from the end of the warm-up.</summary>
    public void RecordAllocations(long allocatedBytes)
    {
        if (Count == WarmupFrames)
        {
            allocatedAtWarmup = allocatedBytes;
        }
        else if (allocatedAtWarmup >= 0 && Count > WarmupFrames)
        {
            AllocatedBytesPerFrame = (allocatedBytes - allocatedAtWarmup) / (double)(Count - WarmupFrames);
        }
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double P95Milliseconds => Percentile(0.95);

    public double MedianFps => MedianMilliseconds > 0 ? 1000.0 / MedianMilliseconds : 0;

    /// <summary>The value below which the given fraction of the measured frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        var measured = frameMilliseconds.Count > WarmupFrames ? frameMilliseconds.Skip(WarmupFrames).ToArray() : frameMilliseconds.ToArray();
        if (measured.Length == 0)
        {
            return 0;
        }

        Array.Sort(measured);
        var rank = (int)Math.Ceiling(fraction * measured.Length) - 1;
        return measured[Math.Clamp(rank, 0, measured.Length - 1)];
    }

    public string Format(long? peakResidentKilobytes) => string.Create(CultureInfo.InvariantCulture,
        $"bench: frames {Count}, median {MedianFps:F1} fps ({MedianMilliseconds:F2} ms), p95 frame {P95Milliseconds:F2} ms, " +
        $"first frame {FirstFrameMilliseconds ?? 0:F0} ms after start, peak RSS {(peakResidentKilobytes ?? 0) / 1024.0:F1} MB, " +
        $"{AllocatedBytesPerFrame:F0} B allocated a frame");

    private (double Process, double? Thread, int Frames)? cpuAtWarmup;

    /// <summary>CPU milliseconds a measured frame: the whole process's, and the main thread's where known.</summary>
    public (double Process, double? MainThread) CpuPerFrame { get; private set; }

    /// <summary>Call once a frame from the main thread with its CPU clocks (only read at the end of the warm-up and on the last frame).</summary>
    public void RecordCpu(double processMilliseconds, double? threadMilliseconds)
    {
        if (cpuAtWarmup is not { } start)
        {
            cpuAtWarmup = (processMilliseconds, threadMilliseconds, Count);
            return;
        }

        var frames = Math.Max(1, Count - start.Frames);
        CpuPerFrame = ((processMilliseconds - start.Process) / frames, (threadMilliseconds - start.Thread) / frames);
    }

    /// <summary>The phases' medians, for telling the game's own cost from what the GL driver takes.</summary>
    public string FormatPhases()
    {
        var median = MedianPhases();
        return string.Create(CultureInfo.InvariantCulture,
            $"bench: median ms a frame: step {median.StepMilliseconds:F2}, scene {median.SceneMilliseconds:F2}, " +
            $"ui {median.UiMilliseconds:F2}, present {median.PresentMilliseconds:F2}; CPU ms a frame: process {CpuPerFrame.Process:F2}, " +
            $"main thread {CpuPerFrame.MainThread ?? 0:F2}");
    }

    /// <summary>Peak resident memory of this process in kilobytes (VmHWM), where the system reports it.</summary>
    public static long? PeakResidentKilobytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var digits = new string(line.Where(char.IsDigit).ToArray());
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }

        return null;
    }
}
