namespace Lanhouse.Desktop.Hosting;

/// <summary>A mapping whose resident pages are all the file's own: its range, file and header as the kernel reported them.</summary>
public readonly record struct CleanMapping(ulong Start, ulong End, string Path, string Header)
{
    /// <summary>The mapping's name under /proc/self/map_files, which links to the file mapped at exactly that range.</summary>
    public string RangeName => $"{Start:x}-{End:x}";
}
