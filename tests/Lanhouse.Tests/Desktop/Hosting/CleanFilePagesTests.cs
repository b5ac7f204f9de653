/*
 * Checks which memory mappings in a Linux smaps report are picked as ranges whose file pages can
 * be let go, using made-up reports so that the outcome does not hang on the running process.
 * Mapping builds one report entry, Ranges turns the report's lines into the mappings that qualify,
 * and Stable narrows those to the ones an earlier listing also held. A mapping must pass every
 * condition to be kept, since pages with private changes could not be read back from the file.
 */
using Lanhouse.Desktop.Hosting;

namespace Lanhouse.Tests.Desktop.Hosting;

public class CleanFilePagesTests
{
    // One mapping of each kind a game process has, as the kernel reports them (fields trimmed to those that matter).
    private static string Mapping(string header, int rss = 64, int anonymous = 0, int privateDirty = 0, int swap = 0, string flags = "rd ex mr mw me") =>
        $"""
        {header}
        Size:                128 kB
        Rss:                 {rss} kB
        Shared_Clean:          0 kB
        Shared_Dirty:          0 kB
        Private_Clean:       {rss - privateDirty} kB
        Private_Dirty:       {privateDirty} kB
        Anonymous:           {anonymous} kB
        Swap:                {swap} kB
        Locked:                0 kB
        VmFlags: {flags}
        """;

    [Fact]
    public void Only_resident_unwritten_pages_of_read_only_private_file_mappings_are_let_go()
    {
        // A default entry passes, as the first two and the last do. The others fail, in turn, for
        // private changes, write permission, nothing resident, swapped pages, the lo flag, sharing
        // (the s in r-xs), a deleted file, a device path, and, for the last two, no file behind
        // them.
        var smaps = string.Join('\n',
            Mapping("7f0000000000-7f0000020000 r-xp 00001000 08:01 11  /usr/lib/libLLVM-15.so.1"),
            Mapping("7f0000020000-7f0000030000 r--p 00021000 08:01 11  /usr/lib/libLLVM-15.so.1"),
            // Relocated at load: written, then made read-only.
            Mapping("7f0000030000-7f0000040000 r--p 00031000 08:01 11  /usr/lib/libLLVM-15.so.1", anonymous: 64, privateDirty: 64),
            Mapping("7f0000040000-7f0000050000 rw-p 00041000 08:01 11  /usr/lib/libLLVM-15.so.1"),
            Mapping("7f0000050000-7f0000060000 r-xp 00000000 08:01 12  /usr/lib/never-run.so", rss: 0),
            Mapping("7f0000060000-7f0000070000 r-xp 00000000 08:01 13  /usr/lib/swapped.so", swap: 4),
            Mapping("7f0000070000-7f0000080000 r-xp 00000000 08:01 14  /usr/lib/locked.so", flags: "rd ex mr mw me lo"),
            Mapping("7f0000080000-7f0000090000 r-xs 00000000 00:01 15  /memfd:doublemapper (deleted)"),
            Mapping("7f0000090000-7f00000a0000 r-xp 00000000 08:01 16  /opt/game/Old Build.dll (deleted)"),
            Mapping("7f00000a0000-7f00000b0000 r--p 00000000 00:05 17  /dev/dri/renderD128"),
            Mapping("7f00000b0000-7f00000c0000 r--p 00000000 00:00 0 "),
            Mapping("55e000000000-55e000100000 rw-p 00000000 00:00 0   [heap]"),
            Mapping("7f00000c0000-7f00000d0000 r-xp 00000000 08:01 18  /opt/game/With Spaces/Lanhouse.dll"));

        var ranges = CleanFilePages.Ranges(smaps.Split('\n'));
        // Neighbouring ranges stay separate: the first ends at 0x7f0000020000, just where the
        // second starts.
        Assert.Equal(
            [(0x7f0000000000UL, 0x7f0000020000UL), (0x7f0000020000UL, 0x7f0000030000UL), (0x7f00000c0000UL, 0x7f00000d0000UL)],
            ranges.Select(mapping => (mapping.Start, mapping.End)));
        Assert.Equal(["/usr/lib/libLLVM-15.so.1", "/usr/lib/libLLVM-15.so.1", "/opt/game/With Spaces/Lanhouse.dll"], ranges.Select(mapping => mapping.Path));
        Assert.Equal("7f00000c0000-7f00000d0000", ranges[2].RangeName);
        // The two spaces before the path shrink to one in Header, while the space inside the path
        // itself stays.
        Assert.Equal("7f00000c0000-7f00000d0000 r-xp 00000000 08:01 18 /opt/game/With Spaces/Lanhouse.dll", ranges[2].Header);
    }

    [Fact]
    public void A_report_that_does_not_show_the_anonymous_or_dirty_counts_keeps_its_range()
    {
        // The first entry has no Anonymous line and the second no Private_Dirty line. An absent
        // count must not be read as zero, or written pages could pass for unwritten ones.
        var smaps = """
            7f0000000000-7f0000020000 r-xp 00001000 08:01 11  /usr/lib/libold.so
            Rss:                  64 kB
            Private_Dirty:         0 kB
            7f0000020000-7f0000030000 r-xp 00001000 08:01 12  /usr/lib/libother.so
            Rss:                  64 kB
            Anonymous:             0 kB
            """;

        Assert.Empty(CleanFilePages.Ranges(smaps.Split('\n')));
    }

    [Fact]
    public void Only_mappings_listed_alike_a_moment_before_are_stable()
    {
        // While a library loads, its file is mapped whole for a moment, then its parts are laid over that mapping.
        var earlier = new[]
        {
            "7f0000000000-7f0000100000 r--p 00000000 08:01 11                         /usr/lib/libnew.so",
            "7f0000200000-7f0000220000 r-xp 00001000 08:01 12                         /usr/lib/librest.so",
        };
        var later = CleanFilePages.Ranges(string.Join('\n',
            Mapping("7f0000000000-7f0000040000 r--p 00000000 08:01 11  /usr/lib/libnew.so"),
            Mapping("7f0000200000-7f0000220000 r-xp 00001000 08:01 12  /usr/lib/librest.so")).Split('\n'));

        // Both listings start libnew.so at the same address, but its end moves from 0x7f0000100000
        // to 0x7f0000040000, so it drops out. The match on librest.so holds although its path is
        // padded differently.
        Assert.Equal(["/usr/lib/librest.so"], CleanFilePages.Stable(earlier, later).Select(mapping => mapping.Path));
    }
}
