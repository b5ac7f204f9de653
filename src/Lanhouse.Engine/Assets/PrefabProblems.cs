using System.Text.Json;

namespace Lanhouse.Platform.Assets;

/// <summary>The problems found while building one prefab, each once, prefixed with the document and line it is in.</summary>
internal sealed class PrefabProblems
{
    private readonly List<string> errors = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Errors => errors;

    /// <summary>The documents being built, outermost first; the last one is where problems are found.</summary>
    public List<string> Nesting { get; } = new();

    public void Error(SourceValue at, string message) => Report($"Prefab \"{Nesting[^1]}\", {at.Where}: {message}");

    public void Error(SourceMember at, string message) => Report($"Prefab \"{Nesting[^1]}\", {at.Where}: {message}");

    /// <summary>The text of a field; null when the field is absent, or (reported) when it holds no text.</summary>
    public string? ReadText(SourceMember? member)
    {
        if (member is null)
        {
            return null;
        }

        if (member.Value.Kind != JsonValueKind.String)
        {
            Error(member, $"\"{member.Name}\" is a text in double quotes");
            return null;
        }

        return member.Value.Text;
    }

    public void Report(string message)
    {
        message = message.ReplaceLineEndings(" ");
        if (reported.Add(message))
        {
            errors.Add(message);
        }
    }
}
