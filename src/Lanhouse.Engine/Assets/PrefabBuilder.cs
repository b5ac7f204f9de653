/*
 * Turns a parsed prefab document into a tree of objects, recursing through children and nested
 * prefabs. BuildDocument pushes its path on Nesting and hands the root value to BuildObject, which
 * creates an object or, for a value with "prefab", goes through BuildInstance back into
 * BuildDocument. Problems go into one list shared with PrefabComponents, and the build carries on
 * past them. A tree can therefore come back although it has faults, and the caller must look at
 * Errors before keeping it.
 */
using System.Text.Json;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// Builds one template tree from a prefab document and the documents it nests, collecting every problem found
/// (so an author sees all of them at once) instead of stopping at the first.
/// </summary>
internal sealed class PrefabBuilder
{
    private static readonly string[] ObjectFields = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Static initializers run from top to bottom, so this must stay below ObjectFields, which
    /// would still be null if spread earlier.
    /// </summary>
    private static readonly string[] InstanceFields = [.. ObjectFields, "prefab", "overrides"];
    private static readonly string[] OverrideFields =
        ["path", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "addComponents", "addChildren"];

    private readonly PrefabLoader loader;
    private readonly PrefabProblems problems = new();
    private readonly PrefabComponents components;

    // Documents whose build found problems; problems are logged once, but every placement of such a document says so.
    private readonly HashSet<string> brokenDocuments = new(StringComparer.Ordinal);

    public PrefabBuilder(PrefabLoader loader)
    {
        this.loader = loader;
        // Sharing the same problems object puts component errors in the same list and lets them
        // name the document on top of Nesting.
        components = new PrefabComponents(loader.Components, problems);
    }

    public IReadOnlyList<string> Errors => problems.Errors;

    private List<string> Nesting => problems.Nesting;

    /// <summary>The tree of the document at <paramref name="path"/>; null when it could not be read at all.</summary>
    public GameObject? BuildDocument(string path)
    {
        var document = loader.Document(path, out var problem);
        if (document is null)
        {
            // Report is used rather than Error because the path is not on Nesting yet; for the
            // outermost document the list is empty and Error would fail on its last entry.
            problems.Report(problem!);
            return null;
        }

        // From here until the finally block, every Error is prefixed with this path, and
        // BuildInstance sees it as a possible cycle.
        Nesting.Add(path);
        var errorsBefore = problems.Errors.Count;
        try
        {
            var root = BuildObject(document, DefaultName(path));
            if (root is not null && document.Member("prefab") is not null && document.Member("name") is null)
            {
                // A document that places another prefab (a variant) is still named after its own file.
                root.Name = DefaultName(path);
            }

            return root;
        }
        finally
        {
            Nesting.RemoveAt(Nesting.Count - 1);
            // Errors in nested documents raise the count too, so a document that places a broken
            // one is itself marked. Building the same document again repeats messages that Report
            // drops, leaving the count unchanged; the mark from the first build stays, since paths
            // are never removed.
            if (problems.Errors.Count > errorsBefore)
            {
                brokenDocuments.Add(path);
            }
        }
    }

    /// <summary>
    /// Returns null, with the problem reported, when the value is not an object or the nested
    /// prefab cannot be built. The default name is used only for a plain object; an instance starts
    /// with the name of the nested root.
    /// </summary>
    private GameObject? BuildObject(SourceValue node, string defaultName)
    {
        if (node.Kind != JsonValueKind.Object)
        {
            Error(node, "an object is written as { ... }");
            return null;
        }

        if (node.Member("prefab") is { } prefab)
        {
            return BuildInstance(node, prefab);
        }

        CheckFields(node, ObjectFields, "an object");
        var gameObject = GameObject.CreateTemplate(defaultName);
        ApplyFields(gameObject, node);
        components.Add(gameObject, node.Member("components"));
        AddChildren(gameObject, node.Member("children"));
        return gameObject;
    }

    private GameObject? BuildInstance(SourceValue node, SourceMember prefab)
    {
        CheckFields(node, InstanceFields, "a prefab instance");
        // An absent text or an empty one both fail this pattern, so path holds at least one
        // character below.
        if (prefab.Value.Text is not { Length: > 0 } path)
        {
            Error(prefab, "\"prefab\" names a prefab path, for example \"Model/Computer\"");
            return null;
        }

        // This must come before BuildDocument, which would otherwise recurse without end. With
        // Nesting at A, B, C and C placing B, SkipWhile drops A and the message reads "B -> C ->
        // B".
        if (Nesting.Contains(path, StringComparer.Ordinal))
        {
            Error(prefab, $"nested prefab cycle: {string.Join(" -> ", Nesting.SkipWhile(p => p != path))} -> {path}");
            return null;
        }

        // The nested tree is built anew for each placement, only its parsed document being reused,
        // so the changes below touch this copy alone.
        var root = BuildDocument(path);
        if (root is null)
        {
            Error(prefab, $"nested prefab \"{path}\" could not be loaded");
            return null;
        }

        // The build goes on here so that problems in this instance's own fields and overrides are
        // found as well; the recorded error still makes the load fail.
        if (brokenDocuments.Contains(path))
        {
            Error(prefab, $"nested prefab \"{path}\" has errors");
        }

        // Fields, components and children of the instance go in before its overrides, so an
        // override path can also reach a child that this instance adds.
        ApplyFields(root, node);
        components.Add(root, node.Member("components"));
        AddChildren(root, node.Member("children"));
        if (node.Member("overrides") is { } overrides)
        {
            ApplyOverrides(root, path, overrides.Value);
        }

        return root;
    }

    private void ApplyOverrides(GameObject root, string prefabPath, SourceValue overrides)
    {
        if (overrides.Kind != JsonValueKind.Array)
        {
            Error(overrides, "\"overrides\" is a list: [ { \"path\": \"Child/Name\", ... }, ... ]");
            return;
        }

        foreach (var entry in overrides.Items)
        {
            if (entry.Kind != JsonValueKind.Object)
            {
                Error(entry, "an override is written as { \"path\": \"Child/Name\", ... }");
                continue;
            }

            CheckFields(entry, OverrideFields, "an override");
            // Without a path the override applies to the root of the instance. A path that is not
            // text is reported by ReadText and then also treated as the root.
            var childPath = problems.ReadText(entry.Member("path")) ?? string.Empty;
            var target = childPath.Length == 0 ? root : root.Transform.Find(childPath)?.GameObject;
            if (target is null)
            {
                Error(entry, $"override path \"{childPath}\" matches no child of \"{prefabPath}\"");
                continue;
            }

            // Patch runs before Add, so "components" changes what the target already had and not
            // something "addComponents" brings in the same entry. Entries apply in list order,
            // each seeing the tree as the earlier ones left it.
            ApplyFields(target, entry);
            components.Patch(target, entry.Member("components"));
            components.Add(target, entry.Member("addComponents"));
            AddChildren(target, entry.Member("addChildren"));
        }
    }

    private void AddChildren(GameObject parent, SourceMember? children)
    {
        if (children is null)
        {
            return;
        }

        if (children.Value.Kind != JsonValueKind.Array)
        {
            // The member's own name is quoted because both "children" and "addChildren" lead here.
            Error(children, $"\"{children.Name}\" is a list of objects");
            return;
        }

        foreach (var item in children.Value.Items)
        {
            // An item that fails gives null and is left out; BuildObject has already reported why,
            // and the remaining items are still built.
            BuildObject(item, "GameObject")?.Transform.AttachUnder(parent.Transform);
        }
    }

    /// <summary>
    /// Changes only the fields that are present, so an instance or override keeps the nested
    /// prefab's other values. Names without a case here, such as "components", are handled by the
    /// callers or reported by CheckFields.
    /// </summary>
    private void ApplyFields(GameObject target, SourceValue node)
    {
        foreach (var member in node.Members)
        {
            switch (member.Name.ToLowerInvariant())
            {
                case "name":
                    target.Name = problems.ReadText(member) ?? target.Name;
                    break;
                case "tag":
                    target.Tag = problems.ReadText(member) ?? target.Tag;
                    break;
                case "layer":
                    // A value that is no whole number is reported inside Read and comes back as 0,
                    // which is in range, so it yields one message, not two. A readable 32 or -1
                    // gets the range error and leaves the layer alone.
                    if (Read<int>(member) is var layer && layer is >= 0 and <= 31)
                    {
                        target.Layer = layer;
                    }
                    else
                    {
                        Error(member, "a layer is a whole number from 0 to 31");
                    }

                    break;
                case "active":
                    target.SetActive(Read<bool>(member, target.ActiveSelf));
                    break;
                case "position":
                    target.Transform.LocalPosition = Read(member, target.Transform.LocalPosition);
                    break;
                case "rotation":
                    target.Transform.LocalRotation = Read(member, target.Transform.LocalRotation);
                    break;
                case "scale":
                    // A single number scales all three axes alike: 2 becomes (2, 2, 2). Any other
                    // kind is read as a vector.
                    target.Transform.LocalScale = member.Value.Kind == JsonValueKind.Number
                        ? new System.Numerics.Vector3(Read(member, 1f))
                        : Read(member, target.Transform.LocalScale);
                    break;
            }
        }
    }

    /// <summary>
    /// A value that does not convert is reported and replaced by the fallback, so the build can
    /// continue. Most callers pass the current value, which leaves the target unchanged.
    /// </summary>
    private T Read<T>(SourceMember member, T fallback = default!)
    {
        try
        {
            return member.Value.Deserialize<T>() ?? fallback;
        }
        catch (JsonException exception)
        {
            Error(member, $"bad value for \"{member.Name}\": {ComponentSettings.PlainMessage(exception)}");
            return fallback;
        }
    }

    /// <summary>
    /// Only reports; the unknown field is then ignored. Case is disregarded, in step with the
    /// lower-casing in ApplyFields.
    /// </summary>
    private void CheckFields(SourceValue node, string[] allowed, string what)
    {
        foreach (var member in node.Members)
        {
            if (!allowed.Contains(member.Name, StringComparer.OrdinalIgnoreCase))
            {
                Error(member, $"unknown field \"{member.Name}\" in {what} (known: {string.Join(", ", allowed)})");
            }
        }
    }

    /// <summary>
    /// "Model/Computer" gives "Computer"; without a slash LastIndexOf is -1, so the slice starts at
    /// 0 and keeps the whole path.
    /// </summary>
    private static string DefaultName(string path) => path[(path.LastIndexOf('/') + 1)..];

    private void Error(SourceValue at, string message) => problems.Error(at, message);

    private void Error(SourceMember at, string message) => problems.Error(at, message);
}
