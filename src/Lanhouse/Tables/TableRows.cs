namespace Lanhouse.Tables;

/// <summary>A parsed table: rows by their first cell as written, in file order; each row maps column name to cell.</summary>
public sealed class TableRows
{
    private readonly OrderedDictionary<string, IReadOnlyDictionary<string, string>> rows = new(StringComparer.Ordinal);

    public int Count => rows.Count;

    public IEnumerable<IReadOnlyDictionary<string, string>> Rows => rows.Values;

    public IEnumerable<string> Identities => rows.Keys;

    public IReadOnlyDictionary<string, string> this[string identity] => rows[identity];

    internal bool TryAdd(string identity, IReadOnlyDictionary<string, string> row) => rows.TryAdd(identity, row);
}
