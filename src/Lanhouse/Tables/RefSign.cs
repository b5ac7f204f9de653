/*
 * Describes sign-in rows, each pairing a day number with a reward type and an amount. LoadByLine
 * fills a row from its cells, and GetRef reads the static map by day.
 */
using Lanhouse.Platform.Services;

namespace Lanhouse.Tables;

/// <summary>A day of the daily sign-in. The game ships no sign-in table, so lookups find nothing.</summary>
public sealed class RefSign : RefBase
{
    public static readonly Dictionary<int, RefSign> cacheMap = NewCache<int, RefSign>();

    public int Day { get; private set; }

    public RewardType RewardType { get; private set; }

    public int RewardNum { get; private set; }

    public static RefSign? GetRef(int id)
    {
        // A missing day does not throw: it falls through to the error log and a null result, the
        // normal outcome while the map is empty.
        if (cacheMap.TryGetValue(id, out var row))
        {
            return row;
        }

        Debug.LogError("error RefSign key:" + id);
        return null;
    }

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(IReadOnlyDictionary<string, string> row, int line)
    {
        base.LoadByLine(row, line);
        Day = GetInt("Day");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
    }
}
