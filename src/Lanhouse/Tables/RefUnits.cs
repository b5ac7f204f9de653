using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>A suffix for large numbers: unit k is shown for amounts divided k + 1 times by 1000.</summary>
public sealed class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = NewCache<int, RefUnits>();

    // Number formatting sits below the tables and learns its suffixes from here.
    static RefUnits() => ToolMgr.UseUnits(cacheMap, static id => GetRef(id)?.Part);

    public int UnitsID { get; private set; }

    public string Part { get; private set; } = string.Empty;

    public static RefUnits? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefUnits key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }
}
