using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// CPU time spent, for the bench: by the whole process (with the software GL driver's threads) and by the calling
/// thread alone. Unlike frame times, these hardly move when other programs load the machine.
/// </summary>
public static partial class CpuClock
{
    private const int ThreadCpuTimeClock = 3;

    public static double ProcessMilliseconds()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.TotalMilliseconds;
    }

    /// <summary>The calling thread's CPU time, or null where the system does not tell.</summary>
    public static double? ThreadMilliseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return ClockGetTime(ThreadCpuTimeClock, out var time) == 0 ? time.Seconds * 1000.0 + time.Nanoseconds / 1e6 : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
