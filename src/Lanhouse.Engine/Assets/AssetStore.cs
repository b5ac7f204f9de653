using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// Packaged files under one folder (by default "assets" next to the executable), addressed by path without
/// extension: "refdata/house" is "assets/refdata/house.txt", "Player/Player" is "assets/Player/Player.json".
/// A missing or unreadable file is logged and yields null.
/// </summary>
public class AssetStore
{
    private static readonly string[] TextExtensions = [".txt", ".json", ""];

    private readonly ComponentRegistry? components;
    private PrefabLoader? prefabs;

    /// <param name="root">The asset folder; "assets" next to the executable when null.</param>
    /// <param name="components">The component kinds prefabs may name; <see cref="ComponentRegistry.Default"/> when null.</param>
    public AssetStore(string? root = null, ComponentRegistry? components = null)
    {
        Root = root ?? Path.Combine(AppContext.BaseDirectory, "assets");
        this.components = components;
    }

    public string Root { get; }

    /// <summary>Templates built from the prefab documents of this folder, cached per path.</summary>
    public PrefabLoader Prefabs => prefabs ??= new PrefabLoader(this, components ?? ComponentRegistry.Default);

    /// <summary>The template of the prefab at <paramref name="assetPath"/>, or null (with errors in the log).</summary>
    public GameObject? LoadTemplate(string assetPath) => Prefabs.LoadTemplate(assetPath);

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

    /// <summary>The text of a text asset, or null (with an error in the log) when there is none or it cannot be read.</summary>
    public string? LoadText(string assetPath)
    {
        var file = Resolve(assetPath, TextExtensions);
        if (file is null)
        {
            Services.Debug.LogError($"Asset not found: {assetPath}");
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Services.Debug.LogError($"Asset {assetPath} ({file}) could not be read: {exception.Message}");
            return null;
        }
    }

    // Asset paths come from tables and saves too: keep them inside the asset folder.
    internal static bool IsSafe(string assetPath) =>
        !string.IsNullOrEmpty(assetPath) && !Path.IsPathRooted(assetPath) && !assetPath.Split('/', '\\').Contains("..");
}
