using Lanhouse.Economy;

namespace Lanhouse.Bot;

/// <summary>
/// Notices every purchase and star level by reading the venue's levels once a second: each room, the reception, the
/// staff area, each cleaning service, each vending room and each area, and the star level. What was already owned
/// when the bot started is not news.
/// </summary>
public sealed class MilestoneWatch
{
    private readonly Dictionary<(string Kind, int Area, int House), string> names = new();

    private readonly Dictionary<string, int> levels = new(StringComparer.Ordinal);
    private readonly List<Milestone> reached = new();
    private readonly List<(string Name, int Level)> scratch = new();
    private bool primed;

    public IReadOnlyList<Milestone> Reached => reached;

    /// <summary>Levels as they stand: facility name → level (0 locked).</summary>
    public IReadOnlyDictionary<string, int> Levels => levels;

    /// <summary>Records a milestone the levels do not show (the world complete).</summary>
    public void Add(Milestone milestone) => reached.Add(milestone);

    /// <summary>Reads the levels; returns the milestones new since the last look.</summary>
    public IReadOnlyList<Milestone> Look(double gameSeconds, double realSeconds)
    {
        var start = reached.Count;
        Read(scratch);
        foreach (var (name, level) in scratch)
        {
            var before = levels.GetValueOrDefault(name);
            levels[name] = level;
            if (!primed || level <= before)
            {
                continue;
            }

            for (var step = before + 1; step <= level; step++)
            {
                reached.Add(new Milestone(gameSeconds, realSeconds, Describe(name, step)));
            }
        }

        primed = true;
        return reached.Count == start ? [] : reached.GetRange(start, reached.Count - start);
    }

    /// <summary>A facility's level as a milestone text: "room 2-1 bought", "reception level 2", "star level 3".</summary>
    public static string Describe(string name, int level)
    {
        if (name == "star")
        {
            return $"star level {level}";
        }

        return level == 1 ? $"{name} bought" : $"{name} level {level}";
    }

    // Each facility's name made once: the levels are read every second, the names never change.
    private string Name(string kind, int area, int house = 0)
    {
        if (!names.TryGetValue((kind, area, house), out var name))
        {
            name = house > 0 ? $"{kind} {area}-{house}" : $"{kind} {area}";
            names[(kind, area, house)] = name;
        }

        return name;
    }

    private void Read(List<(string Name, int Level)> into)
    {
        into.Clear();
        if (WorldMgr.Instance.GetInfo(WorldMgr.Instance.CurWorldID) is not { } world)
        {
            return;
        }

        foreach (var area in world.AreaDic.Values.OrderBy(area => area.AreaID))
        {
            into.Add((Name("area", area.AreaID), area.Lv));
            foreach (var house in area.HouseDic.Values.OrderBy(house => house.HouseID))
            {
                into.Add((Name("room", area.AreaID, house.HouseID), house.Lv));
            }

            into.Add((Name("cleaning", area.AreaID), area.CleanInfo.Lv));
            into.Add((Name("vending room", area.AreaID), area.VendingLv));
        }

        into.Add(("reception", world.ReceptionInfo.Lv));
        into.Add(("staff", world.HRInfo.Lv));
        into.Add(("star", CurrencyMgr.Instance.GetStarLevel()));
    }
}
