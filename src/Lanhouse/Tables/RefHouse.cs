using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>One room of one area of one world.</summary>
public sealed class RefHouse : RefBase
{
    public static readonly Dictionary<int, RefHouse> cacheMap = NewCache<int, RefHouse>();

    public int Index { get; private set; }

    /// <summary>The room's number in its area, 1, 2, 3 … without gaps; the highest is the area's last room.</summary>
    public int HouseID { get; private set; }

    public int AreaID { get; private set; }

    public int WorldID { get; private set; }

    public static RefHouse? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefHouse key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        HouseID = GetInt("HouseID");
        AreaID = GetInt("AreaID");
        WorldID = GetInt("WorldID");
    }
}
