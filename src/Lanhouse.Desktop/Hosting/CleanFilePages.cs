using System.Globalization;

namespace Lanhouse.Desktop.Hosting;

/// <summary>
/// Reads the kernel's per-mapping page report (/proc/self/smaps) for the ranges whose resident pages are exact copies
/// of the file under them: private, read-only mappings of a file that still exists, with no page the process wrote
/// (nothing anonymous, dirty, swapped or locked) and no device. Letting such a page go loses nothing; the next read
/// maps it again.
/// </summary>
public static class CleanFilePages
{
    /// <summary>The mappings in <paramref name="smaps"/> that hold resident clean file pages, in report order.</summary>
    public static List<CleanMapping> Ranges(IEnumerable<string> smaps)
    {
        ArgumentNullException.ThrowIfNull(smaps);
        var ranges = new List<CleanMapping>();
        Mapping? current = null;
        foreach (var line in smaps)
        {
            if (Mapping.TryParseHeader(line) is { } header)
            {
                Take(current, ranges);
                current = header;
                continue;
            }

            current?.Read(line);
        }

        Take(current, ranges);
        return ranges;
    }

    /// <summary>
    /// The mappings of <paramref name="later"/> that the mapping list <paramref name="earlier"/> (/proc/self/maps lines)
    /// showed the same way: a library being loaded maps its file whole for a moment before laying its parts over it,
    /// and that moment must not pass for a mapping at rest.
    /// </summary>
    public static List<CleanMapping> Stable(IEnumerable<string> earlier, IEnumerable<CleanMapping> later)
    {
        var seen = earlier.Select(NormalHeader).ToHashSet(StringComparer.Ordinal);
        return later.Where(mapping => seen.Contains(mapping.Header)).ToList();
    }

    /// <summary>A maps or smaps header with its runs of spaces made one, for comparing reports.</summary>
    public static string NormalHeader(string line) => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private static void Take(Mapping? mapping, List<CleanMapping> ranges)
    {
        if (mapping is { IsClean: true })
        {
            ranges.Add(new CleanMapping(mapping.Start, mapping.End, mapping.Path, mapping.Header));
        }
    }

    private sealed class Mapping
    {
        private readonly bool readOnlyPrivateFile;
        private long residentKilobytes;
        private long? anonymousKilobytes;
        private long? privateDirtyKilobytes;
        private long sharedDirtyKilobytes;
        private long swappedKilobytes;
        private bool pinned;

        private Mapping(ulong start, ulong end, string path, string header, bool readOnlyPrivateFile)
        {
            Start = start;
            End = end;
            Path = path;
            Header = header;
            this.readOnlyPrivateFile = readOnlyPrivateFile;
        }

        public ulong Start { get; }

        public ulong End { get; }

        public string Path { get; }

        public string Header { get; }

        // The anonymous and dirty counts must have been reported, and as zero: a report without them keeps the range.
        public bool IsClean => readOnlyPrivateFile && residentKilobytes > 0 && anonymousKilobytes == 0 && privateDirtyKilobytes == 0
            && sharedDirtyKilobytes == 0 && swappedKilobytes == 0 && !pinned;

        // "7f12a000-7f12b000 r-xp 00001000 08:01 4242    /usr/lib/libfoo.so"
        public static Mapping? TryParseHeader(string line)
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var dash = fields.Length < 5 ? -1 : fields[0].IndexOf('-');
            if (dash <= 0 || fields[1].Length != 4
                || !ulong.TryParse(fields[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(fields[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end))
            {
                return null;
            }

            var permissions = fields[1];
            var path = fields.Length == 6 ? fields[5].Trim() : string.Empty;
            var readOnlyPrivateFile = permissions[0] == 'r' && permissions[1] == '-' && permissions[3] == 'p'
                && path.StartsWith('/') && !path.StartsWith("/dev/", StringComparison.Ordinal)
                && !path.EndsWith("(deleted)", StringComparison.Ordinal) && end > start;
            return new Mapping(start, end, path, NormalHeader(line), readOnlyPrivateFile);
        }

        public void Read(string line)
        {
            var colon = line.IndexOf(':');
            if (colon <= 0)
            {
                return;
            }

            var key = line.AsSpan(0, colon);
            if (key.SequenceEqual("VmFlags"))
            {
                // Locked pages stay; device and raw-page mappings are no file's pages.
                var flags = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                pinned = flags.Contains("lo") || flags.Contains("io") || flags.Contains("pf");
                return;
            }

            var value = Kilobytes(line.AsSpan(colon + 1));
            switch (key)
            {
                case "Rss":
                    residentKilobytes = value ?? 0;
                    break;
                case "Anonymous":
                    anonymousKilobytes = value;
                    break;
                case "Private_Dirty":
                    privateDirtyKilobytes = value;
                    break;
                // A value that does not read as a number counts as written.
                case "Shared_Dirty":
                    sharedDirtyKilobytes = value ?? 1;
                    break;
                case "Swap":
                    swappedKilobytes = value ?? 1;
                    break;
            }
        }

        private static long? Kilobytes(ReadOnlySpan<char> text)
        {
            text = text.Trim();
            var space = text.IndexOf(' ');
            var digits = space < 0 ? text : text[..space];
            return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
        }
    }
}
