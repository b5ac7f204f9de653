using System.Globalization;
using System.Text;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The slow frames of a bench run: the longest, how many took more than twice the median, and for the worst of them
/// where the time went and what the runtime did meanwhile (a collection, the JIT, a save), so a hitch can be told
/// from the machine's own noise.
/// </summary>
public sealed class FrameHitches
{
    public const double HitchFactor = 2.0;

    private readonly List<Entry> frames = new();

    /// <summary>The first frames warm caches and compile shaders; they are left out, as from the pace figures.</summary>
    public int WarmupFrames { get; init; } = 30;

    /// <summary>How many of the worst frames the report describes one by one.</summary>
    public int WorstShown { get; init; } = 8;

    public void Record(int frame, double milliseconds, in FramePhases phases, in FrameCounters happened) =>
        frames.Add(new Entry(frame, milliseconds, phases, happened));

    private IReadOnlyList<Entry> Measured => frames.Count > WarmupFrames ? frames.GetRange(WarmupFrames, frames.Count - WarmupFrames) : frames;

    public double MedianMilliseconds => Median(entry => entry.Milliseconds);

    /// <summary>The median of the main thread's CPU time a frame.</summary>
    public double MedianCpuMilliseconds => Median(entry => entry.Happened.CpuMilliseconds);

    /// <summary>The measured frames longer than <see cref="HitchFactor"/> times the median, in the order they ran.</summary>
    public IReadOnlyList<int> HitchFrames()
    {
        var limit = HitchFactor * MedianMilliseconds;
        return Measured.Where(entry => entry.Milliseconds > limit).Select(entry => entry.Frame).ToArray();
    }

    /// <summary>
    /// Of <see cref="HitchFrames"/>, those whose main thread also spent more than <see cref="HitchFactor"/> times its
    /// median CPU time: the hitches of the game's own making rather than of waiting.
    /// </summary>
    public IReadOnlyList<int> BusyHitchFrames()
    {
        var limit = HitchFactor * MedianMilliseconds;
        var cpuLimit = HitchFactor * MedianCpuMilliseconds;
        return Measured.Where(entry => entry.Milliseconds > limit && entry.Happened.CpuMilliseconds > cpuLimit).Select(entry => entry.Frame).ToArray();
    }

    private double Median(Func<Entry, double> of)
    {
        var values = Measured.Select(of).ToArray();
        if (values.Length == 0)
        {
            return 0;
        }

        Array.Sort(values);
        return values[(values.Length - 1) / 2];
    }

    public string Format()
    {
        var measured = Measured;
        if (measured.Count == 0)
        {
            return "bench: hitches: no frames measured";
        }

        var median = MedianMilliseconds;
        var worst = measured.OrderByDescending(entry => entry.Milliseconds).ToArray();
        var over = HitchFrames().Count;
        var busy = BusyHitchFrames().Count;
        var totals = measured.Aggregate(default(FrameCounters), (sum, entry) => Add(sum, entry.Happened));
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"bench: hitches over {measured.Count} frames: longest {worst[0].Milliseconds:F2} ms (frame {worst[0].Frame}), {over} over {HitchFactor:0.#}x the median ({HitchFactor * median:F2} ms), ");
        text.Append(CultureInfo.InvariantCulture,
            $"{busy} of them with the main thread's CPU time over {HitchFactor:0.#}x its median ({HitchFactor * MedianCpuMilliseconds:F2} ms; the others waited); ");
        text.Append(CultureInfo.InvariantCulture,
            $"meanwhile {totals.Gen0} gen0, {totals.Gen1} gen1, {totals.Gen2} gen2 collections ({totals.GcPauseMilliseconds:F1} ms paused), {totals.JitMethods} methods compiled ({totals.JitMilliseconds:F1} ms), {totals.Saves} saves");
        var shown = worst.Take(WorstShown).ToArray();
        foreach (var entry in shown)
        {
            AppendFrame(text, "", entry);
        }

        // The hitches of the game's own making, wherever they rank: on a loaded machine the waits crowd the top.
        var busyFrames = BusyHitchFrames().ToHashSet();
        foreach (var entry in measured.Where(entry => busyFrames.Contains(entry.Frame) && !shown.Contains(entry)).Take(WorstShown))
        {
            AppendFrame(text, "busy, ", entry);
        }

        // The saves' frames, wherever they rank: the autosave's own cost shows here.
        foreach (var entry in measured.Where(entry => entry.Happened.Saves > 0))
        {
            AppendFrame(text, "saved, ", entry);
        }

        return text.ToString();
    }

    private static void AppendFrame(StringBuilder text, string label, in Entry entry)
    {
        text.AppendLine();
        text.Append(CultureInfo.InvariantCulture, $"bench:   {label}frame {entry.Frame}: {entry.Milliseconds:F2} ms, main thread CPU {entry.Happened.CpuMilliseconds:F2} ms");
        text.Append(CultureInfo.InvariantCulture,
            $" (step {entry.Phases.StepMilliseconds:F2}, scene {entry.Phases.SceneMilliseconds:F2}, ui {entry.Phases.UiMilliseconds:F2}, present {entry.Phases.PresentMilliseconds:F2})");
        text.Append(Describe(entry.Happened));
    }

    private static string Describe(in FrameCounters happened)
    {
        var parts = new List<string>();
        if (happened.Gen0 + happened.Gen1 + happened.Gen2 > 0)
        {
            var generation = happened.Gen2 > 0 ? 2 : happened.Gen1 > 0 ? 1 : 0;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"gen{generation} collection, {happened.GcPauseMilliseconds:F2} ms paused"));
        }

        if (happened.JitMethods > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{happened.JitMethods} methods compiled, {happened.JitMilliseconds:F2} ms"));
        }

        if (happened.Saves > 0)
        {
            parts.Add("a save");
        }

        return parts.Count == 0 ? "" : "; " + string.Join(", ", parts);
    }

    private static FrameCounters Add(in FrameCounters a, in FrameCounters b) => new(
        a.GcPauseMilliseconds + b.GcPauseMilliseconds,
        a.Gen0 + b.Gen0,
        a.Gen1 + b.Gen1,
        a.Gen2 + b.Gen2,
        a.JitMethods + b.JitMethods,
        a.JitMilliseconds + b.JitMilliseconds,
        a.Saves + b.Saves,
        a.CpuMilliseconds + b.CpuMilliseconds);

    private readonly record struct Entry(int Frame, double Milliseconds, FramePhases Phases, FrameCounters Happened);
}
