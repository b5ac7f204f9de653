namespace Lanhouse.Harness;

/// <summary>
/// A throw-away asset folder: optionally a copy of the packaged assets, with files replaced, added or removed by
/// path ("World/World_1.json"). Deleted with the game that uses it.
/// </summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder(bool copyPackaged = false)
    {
        Directory.CreateDirectory(Root);
        if (copyPackaged)
        {
            CopyTree(PackagedRoot, Root);
        }
    }

    /// <summary>The assets shipped next to the running program.</summary>
    public static string PackagedRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "lanhouse-assets-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes <paramref name="text"/> at <paramref name="relativePath"/>, replacing any file there.</summary>
    public AssetFolder With(string relativePath, string text)
    {
        var file = PathOf(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public AssetFolder Without(string relativePath)
    {
        File.Delete(PathOf(relativePath));
        return this;
    }

    public bool Has(string relativePath) => File.Exists(PathOf(relativePath));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyTree(string source, string target)
    {
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    // Test fixtures name the files; still keep every write inside the folder.
    private string PathOf(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(Path.GetFullPath(Root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"{relativePath} is outside the asset folder", nameof(relativePath));
        }

        return full;
    }
}
