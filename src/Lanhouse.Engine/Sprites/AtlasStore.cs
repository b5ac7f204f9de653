using System.Text.Json;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Sprites;

/// <summary>
/// Sprites by path "Atlas/{pack}/{name}": the pack is the data file assets/Atlas/{pack}.json (see
/// <see cref="AtlasReader"/> for its form), read once and kept. A missing pack or sprite is logged with its path and
/// yields null; a malformed pack is logged with its line and yields no sprites.
/// </summary>
public sealed class AtlasStore
{
    public const string Folder = "Atlas";

    private static readonly string[] Extensions = [".json"];

    private readonly AssetStore assets;
    private readonly Log log;
    private readonly Dictionary<string, IReadOnlyDictionary<string, Sprite>?> packs = new(StringComparer.Ordinal);

    public AtlasStore(AssetStore assets, Log log)
    {
        this.assets = assets;
        this.log = log;
    }

    public static string PathOf(string pack, string name) => $"{Folder}/{pack}/{name}";

    /// <summary>The sprite at "Atlas/{pack}/{name}" (the pack may itself contain slashes), or null.</summary>
    public Sprite? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var prefix = Folder + "/";
        var lastSlash = path.LastIndexOf('/');
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || lastSlash <= prefix.Length || lastSlash == path.Length - 1)
        {
            log.Error($"Sprite path {path} is not of the form {Folder}/{{pack}}/{{name}}");
            return null;
        }

        return Find(path[prefix.Length..lastSlash], path[(lastSlash + 1)..]);
    }

    public Sprite? Load(string pack, string name)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(name);
        return Find(pack, name);
    }

    /// <summary>Every sprite of a pack by name, or null when the pack is missing or malformed.</summary>
    public IReadOnlyDictionary<string, Sprite>? LoadPack(string pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (packs.TryGetValue(pack, out var cached))
        {
            return cached;
        }

        var loaded = ReadPack(pack);
        packs[pack] = loaded;
        return loaded;
    }

    // The path is spelled out only for the log: icons are looked up whenever a tip or a counter changes.
    private Sprite? Find(string pack, string name)
    {
        var sprites = LoadPack(pack);
        if (sprites is null)
        {
            log.Error($"Atlas not found: {Folder}/{pack} (asked for {PathOf(pack, name)})");
            return null;
        }

        if (!sprites.TryGetValue(name, out var sprite))
        {
            log.Error($"Sprite not found: {PathOf(pack, name)}");
            return null;
        }

        return sprite;
    }

    private IReadOnlyDictionary<string, Sprite>? ReadPack(string pack)
    {
        var packPath = $"{Folder}/{pack}";
        var file = assets.Resolve(packPath, Extensions);
        if (file is null)
        {
            return null;
        }

        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (IOException exception)
        {
            log.Error($"Atlas {packPath} could not be read: {exception.Message}");
            return null;
        }
        catch (UnauthorizedAccessException exception)
        {
            log.Error($"Atlas {packPath} could not be read: {exception.Message}");
            return null;
        }

        try
        {
            return AtlasReader.Read(pack, json, log);
        }
        catch (JsonException exception)
        {
            var line = exception.LineNumber is { } zeroBased ? zeroBased + 1 : 0;
            log.Error($"Atlas {packPath} is malformed at line {line}: {FirstSentence(exception.Message)}");
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
