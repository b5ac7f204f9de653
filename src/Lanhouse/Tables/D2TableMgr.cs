using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>
/// Reads the game's tab-separated tables: line 1 free text, the field line with the column names,
/// then one row per line. Problems are logged and parsing goes on with what it has.
/// </summary>
public static class D2TableMgr
{
    // The message a dictionary gives for a repeated key; the duplicate error starts with it.
    private const string DuplicateKeyMessage = "An item with the same key has already been added. Key: {0}";

    /// <summary>Parses a table asset; a missing asset (null text) gives no rows.</summary>
    public static TableRows LoadTable(string assetName, string? assetText, int fieldLine, int contentLine)
    {
        if (assetText is null)
        {
            return new TableRows();
        }

        return LoadTableByText(assetName, assetText, fieldLine, contentLine);
    }

    public static TableRows LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        ArgumentNullException.ThrowIfNull(tableText);
        var result = new TableRows();
        string[]? fieldNames = null;
        var pieces = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var index = 0; index < pieces.Length; index++)
        {
            var lineNumber = index + 1;
            var piece = pieces[index];
            if (string.IsNullOrWhiteSpace(piece))
            {
                continue;
            }

            if (lineNumber == fieldLine)
            {
                var names = piece.Split('\t');
                if (names.Length <= 0)
                {
                    Debug.LogError(string.Format("ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return result;
                }

                fieldNames = Array.ConvertAll(names, static name => name.Trim());
            }
            else if (lineNumber >= contentLine)
            {
                if (fieldNames is null)
                {
                    Debug.LogError(string.Format("ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                    return result;
                }

                var cells = piece.Split('\t');
                if (cells.Length <= 1 && cells.Length < fieldNames.Length)
                {
                    Debug.LogError(string.Format("这是一个空行,表:{0} , 行:{1}", tableName, lineNumber));
                    continue;
                }

                var identity = cells[0];
                if (!result.TryAdd(identity, BuildRow(fieldNames, cells)))
                {
                    Debug.LogError(string.Format(DuplicateKeyMessage, identity) + " " + tableName + " : 键:" + identity + " , 行:" + lineNumber);
                }
            }
        }

        return result;
    }

    /// <summary>Fills a typed table from parsed rows; rows are numbered from 3 in the order they were accepted.</summary>
    public static bool LoadByTable<TKey, TRow>(Dictionary<TKey, TRow> table, TableRows tableInfo)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(tableInfo);
        var number = 3;
        foreach (var row in tableInfo.Rows)
        {
            LoadGenericLineBySelf(table, row, number);
            number++;
        }

        Debug.Log(string.Format("LoadTable:<{0}> end !!! cnt:{1}", RefBase.ShortNameOf(typeof(TRow)), table.Count));
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, TRow>(Dictionary<TKey, TRow> table, IReadOnlyDictionary<string, string> row, int line)
        where TKey : notnull
        where TRow : RefBase, new()
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(row);
        var item = new TRow();
        row.TryGetValue(item.GetFirstKeyName(), out var keyText);
        var key = TableKey.Parse<TKey>(keyText);
        item.LoadByLine(row, line);
        RefBase.ClearData();
        table[key] = item;
    }

    private static Dictionary<string, string> BuildRow(string[] fieldNames, string[] cells)
    {
        var row = new Dictionary<string, string>(fieldNames.Length, StringComparer.Ordinal);
        for (var column = 0; column < fieldNames.Length; column++)
        {
            // A repeated column name keeps its first cell.
            row.TryAdd(fieldNames[column], column < cells.Length ? cells[column].Trim() : string.Empty);
        }

        return row;
    }
}
