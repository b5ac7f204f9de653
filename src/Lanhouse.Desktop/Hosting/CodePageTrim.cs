using System.Runtime.InteropServices;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Hands back the library code pages the process has stopped running. Software GL brings LLVM (over 100 MB of code):
/// loading it and making the GL context touch about 45 MB of it, most of which runs again only when a shader is
/// compiled; the runtime's and the game's precompiled code is the same story on a smaller scale. Those pages are
/// the files' own bytes, so letting them go loses nothing: they stay in the system's file cache and a page that runs
/// again is mapped again on its first use (microseconds). Only clean pages of read-only private file mappings are let
/// go (see <see cref="CleanFilePages"/>), and only those listed alike a moment before and still mapped so just
/// before. The work runs on a worker; Linux only, elsewhere and on any failure it does nothing.
/// </summary>
public static partial class CodePageTrim
{
    private const int AdviceDontNeed = 4;
    private const int SettleMilliseconds = 50;
    private const int Idle = 0;
    private const int Running = 1;
    private const int RunningAndAskedAgain = 2;

    private static int state = Idle;
    private static long kilobytesHandedBack;
    private static int trims;
    private static long residentAfterLastTrim = long.MaxValue;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>File-backed resident kilobytes the last trim left (long.MaxValue before the first).</summary>
    public static long ResidentAfterLastTrim => Interlocked.Read(ref residentAfterLastTrim);

    /// <summary>Trims done so far, and the resident kilobytes they handed back.</summary>
    public static (int Trims, long Kilobytes) Totals => (Volatile.Read(ref trims), Interlocked.Read(ref kilobytesHandedBack));

    /// <summary>Trims on a worker; a request made while one runs is served by one more run after it.</summary>
    public static void Request()
    {
        if (!Supported)
        {
            return;
        }

        while (true)
        {
            var seen = Volatile.Read(ref state);
            if (seen != Idle)
            {
                // A run is on: it goes round once more. Had it just finished, the next look finds it idle.
                if (Interlocked.CompareExchange(ref state, RunningAndAskedAgain, seen) == seen)
                {
                    return;
                }
            }
            else if (Interlocked.CompareExchange(ref state, Running, Idle) == Idle)
            {
                break;
            }
        }

        _ = Task.Run(async () =>
        {
            do
            {
                Volatile.Write(ref state, Running);
                await TrimAsync().ConfigureAwait(false);
            }
            while (Interlocked.CompareExchange(ref state, Idle, Running) != Running);
        });
    }

    /// <summary>Trims; returns the resident kilobytes handed back (0 where nothing could be).</summary>
    public static async Task<long> TrimAsync()
    {
        if (!Supported)
        {
            return 0;
        }

        try
        {
            var before = ResidentFileKilobytes();
            // The mappings a moment ago (the plain list, far cheaper than the page report), then the page report.
            var first = File.ReadLines("/proc/self/maps").ToList();
            await Task.Delay(SettleMilliseconds).ConfigureAwait(false);
            var stable = CleanFilePages.Stable(first, CleanFilePages.Ranges(File.ReadLines("/proc/self/smaps")));
            // Threads load and unload libraries meanwhile: each mapping is looked up again just before it is let go, and
            // one not mapped from the same file over the same range and in the same way any more is left alone.
            var current = File.ReadLines("/proc/self/maps").Select(CleanFilePages.NormalHeader).ToHashSet(StringComparer.Ordinal);
            foreach (var mapping in stable)
            {
                if (current.Contains(mapping.Header) && StillMaps(mapping))
                {
                    _ = Advise((nint)mapping.Start, (nuint)(mapping.End - mapping.Start), AdviceDontNeed);
                }
            }

            var after = ResidentFileKilobytes();
            var handedBack = Math.Max(0, before - after);
            Interlocked.Exchange(ref residentAfterLastTrim, after > 0 ? after : long.MaxValue);
            Interlocked.Add(ref kilobytesHandedBack, handedBack);
            Interlocked.Increment(ref trims);
            return handedBack;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Resident kilobytes backed by files or shared memory (/proc/self/statm), or 0 where unknown.</summary>
    public static long ResidentFileKilobytes()
    {
        try
        {
            // "size resident shared text lib data dt", in pages; read into the stack, as this is looked at while playing.
            Span<byte> text = stackalloc byte[128];
            using var handle = File.OpenHandle("/proc/self/statm");
            var length = RandomAccess.Read(handle, text, 0);
            return StatmSharedPages(text[..length]) is { } pages ? pages * Environment.SystemPageSize / 1024 : 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The third field of a statm line (resident pages backed by files or shared memory).</summary>
    public static long? StatmSharedPages(ReadOnlySpan<byte> statm)
    {
        for (var skip = 0; skip < 2; skip++)
        {
            var space = statm.IndexOf((byte)' ');
            if (space < 0)
            {
                return null;
            }

            statm = statm[(space + 1)..];
        }

        var end = statm.IndexOfAny((byte)' ', (byte)'\n');
        return System.Buffers.Text.Utf8Parser.TryParse(end < 0 ? statm : statm[..end], out long pages, out var used) && used > 0 ? pages : null;
    }

    private static bool StillMaps(CleanMapping mapping)
    {
        try
        {
            return new FileInfo($"/proc/self/map_files/{mapping.RangeName}").LinkTarget == mapping.Path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint length, int advice);
}
