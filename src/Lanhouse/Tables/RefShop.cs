/*
 * Keeps shop rows in a static map and turns each row's text cells into typed fields. LoadByLine
 * fills one instance, GetFirstKeyName names the column that identifies it, and GetRef fetches a
 * row by number.
 */
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>A shop item of the framework's shop.</summary>
public sealed class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = NewCache<int, RefShop>();

    public int ItemId { get; private set; }

    public UnLockType UnLockType { get; private set; }

    public int Param { get; private set; }

    public string Desc { get; private set; } = string.Empty;

    /// <summary>
    /// An id absent from the map logs an error and gives null, so callers must handle a missing
    /// row.
    /// </summary>
    public static RefShop? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefShop key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        ItemId = GetInt("ItemId");
        UnLockType = GetEnum<UnLockType>("UnLockType");
        Param = GetInt("Param");
        Desc = GetString("Desc");
    }
}
