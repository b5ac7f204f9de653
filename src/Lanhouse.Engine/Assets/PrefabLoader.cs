using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// Builds object templates from the prefab documents under the asset folder ("Player/Player" is
/// assets/Player/Player.json; the format is described in docs/prefab-format.md). A template is built once per path
/// and kept; the game places copies of it with <see cref="GameObject.Instantiate(GameObject, Transform?)"/>.
/// Whatever is wrong with a document (missing, not JSON, unknown component, bad setting, a prefab nesting itself)
/// is logged as an error naming the document and, where there is one, the line; the load then yields null.
/// </summary>
public sealed class PrefabLoader
{
    private static readonly string[] PrefabExtensions = [".json"];

    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SourceValue> documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);

    public PrefabLoader(AssetStore store, ComponentRegistry components)
    {
        Store = store;
        Components = components;
    }

    public AssetStore Store { get; }

    public ComponentRegistry Components { get; }

    /// <summary>The template for <paramref name="path"/>, built on first use; null (with errors in the log) when it cannot be built.</summary>
    public GameObject? LoadTemplate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (templates.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var builder = new PrefabBuilder(this);
        var template = builder.BuildDocument(path);
        foreach (var error in builder.Errors)
        {
            Services.Debug.LogError(error);
        }

        if (template is null || builder.Errors.Count > 0)
        {
            failures[path] = builder.Errors.Count > 0 ? builder.Errors[0] : $"Prefab \"{path}\" yielded nothing";
            return null;
        }

        templates[path] = template;
        return template;
    }

    /// <summary>The first problem of the last failed build of <paramref name="path"/>, or null if it has not failed.</summary>
    public string? ProblemWith(string path) => failures.GetValueOrDefault(path);

    /// <summary>Whether a prefab document exists for <paramref name="path"/> (it may still fail to build).</summary>
    public bool Exists(string path) => Store.Resolve(path, PrefabExtensions) is not null;

    /// <summary>Forgets every built template and parsed document, so edited files are read again.</summary>
    public void ClearCache()
    {
        templates.Clear();
        documents.Clear();
        failures.Clear();
    }

    /// <summary>The parsed document for <paramref name="path"/>, or null with what went wrong.</summary>
    internal SourceValue? Document(string path, out string? problem)
    {
        problem = null;
        if (documents.TryGetValue(path, out var cached))
        {
            return cached;
        }

        if (!AssetStore.IsSafe(path))
        {
            problem = $"Prefab \"{path}\" rejected: an asset path is relative and stays inside the asset folder";
            return null;
        }

        var file = Store.Resolve(path, PrefabExtensions);
        if (file is null)
        {
            problem = $"Prefab \"{path}\" not found: there is no {path}.json under {Store.Root}";
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"Prefab \"{path}\" ({file}) could not be read: {exception.Message}";
            return null;
        }

        try
        {
            var document = SourceParser.Parse(bytes);
            documents[path] = document;
            return document;
        }
        catch (SourceFormatException exception)
        {
            problem = $"Prefab \"{path}\" ({file}) is malformed at line {exception.Line}, column {exception.Column}: {exception.Problem}";
            return null;
        }
    }
}
