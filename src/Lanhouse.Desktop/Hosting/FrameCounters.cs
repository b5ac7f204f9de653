using System.Runtime;
using Lanhouse.Platform.Storage;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// The runtime's running totals that explain a slow frame: garbage collections (pause time, and how many of each
/// generation), methods the JIT compiled on the calling thread (the main one: what its frames waited for) and the time it took, and the saves asked for. Read at the start and
/// the end of a frame; the difference is what happened in it. With them the main thread's CPU time: a slow frame
/// whose thread hardly ran waited for something else (another program on the machine, the GL driver's threads).
/// </summary>
public readonly record struct FrameCounters(
    double GcPauseMilliseconds, int Gen0, int Gen1, int Gen2, long JitMethods, double JitMilliseconds, int Saves, double CpuMilliseconds = 0)
{
    public static FrameCounters Read(int saves) => new(
        GC.GetTotalPauseDuration().TotalMilliseconds,
        GC.CollectionCount(0),
        GC.CollectionCount(1),
        GC.CollectionCount(2),
        JitInfo.GetCompiledMethodCount(currentThread: true),
        JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds,
        saves,
        CpuClock.ThreadMilliseconds() ?? 0);

    /// <summary>The saves a store was asked for so far (0 for a store that does not count them).</summary>
    public static int SavesAskedOf(IPreferenceStore store) => (store as MemoryPreferenceStore)?.FlushCount ?? 0;

    public FrameCounters Since(in FrameCounters earlier) => new(
        GcPauseMilliseconds - earlier.GcPauseMilliseconds,
        Gen0 - earlier.Gen0,
        Gen1 - earlier.Gen1,
        Gen2 - earlier.Gen2,
        JitMethods - earlier.JitMethods,
        JitMilliseconds - earlier.JitMilliseconds,
        Saves - earlier.Saves,
        CpuMilliseconds - earlier.CpuMilliseconds);
}
