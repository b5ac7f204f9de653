namespace Lanhouse.Platform.Assets;

/// <summary>
/// Packaged files under one folder (by default "assets" next to the executable), addressed by path without
/// extension: "refdata/house" is "assets/refdata/house.txt". A missing file is logged and yields null.
/// </summary>
public class AssetStore
{
    private static readonly string[] TextExtensions = [".txt", ".json", ""];

    public AssetStore(string? root = null) => Root = root ?? Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; }

    /// <summary>The full path of an existing file for <paramref name="assetPath"/>, or null.</summary>
    public string? Resolve(string assetPath, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(assetPath))
        {
            return null;
        }

        foreach (var extension in extensions)
        {
            var candidate = Path.Combine(Root, assetPath + extension);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The text of a text asset, or null (with an error in the log) when there is none.</summary>
    public string? LoadText(string assetPath)
    {
        var file = Resolve(assetPath, TextExtensions);
        if (file is null)
        {
            Services.Debug.LogError($"Asset not found: {assetPath}");
            return null;
        }

        return File.ReadAllText(file);
    }

    // Asset paths come from tables and saves too: keep them inside the asset folder.
    private static bool IsSafe(string assetPath) =>
        !string.IsNullOrEmpty(assetPath) && !Path.IsPathRooted(assetPath) && !assetPath.Split('/', '\\').Contains("..");
}
