using System.Text.Json;

namespace Lanhouse.Platform.Assets;

/// <summary>
/// One JSON value of a hand-written data file with where it stands in the file (1-based line and column) and its
/// raw bytes, so errors found long after parsing can still name the line.
/// </summary>
internal sealed class SourceValue
{
    private readonly byte[] source;
    private readonly int start;
    private readonly int length;

    public SourceValue(JsonValueKind kind, byte[] source, int start, int length, int line, int column)
    {
        Kind = kind;
        this.source = source;
        this.start = start;
        this.length = length;
        Line = line;
        Column = column;
    }

    public JsonValueKind Kind { get; }

    public int Line { get; }

    public int Column { get; }

    /// <summary>The members of an object, in file order, each with the position of its name.</summary>
    public List<SourceMember> Members { get; } = new();

    public List<SourceValue> Items { get; } = new();

    /// <summary>The decoded text of a string value.</summary>
    public string? Text { get; init; }

    public ReadOnlySpan<byte> Raw => new(source, start, length);

    public string Where => $"line {Line}, column {Column}";

    public SourceMember? Member(string name)
    {
        foreach (var member in Members)
        {
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return member;
            }
        }

        return null;
    }

    public T Deserialize<T>() => JsonSerializer.Deserialize<T>(Raw, AssetJson.Options)!;
}

internal sealed record SourceMember(string Name, SourceValue Value, int Line, int Column)
{
    public string Where => $"line {Line}, column {Column}";
}
