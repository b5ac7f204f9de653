/*
 * Turns the state of the current world into plain text lines, one for each thing still unfinished.
 * ShortOfTop reads the world record from WorldMgr and the star figures from CurrencyMgr, goes
 * through the areas in ID order, then adds reception and staff. Owed formats the remaining price
 * for the facilities that have levels. It keeps no state, so each call describes the world as it
 * stands then.
 */
using Lanhouse.Economy;

namespace Lanhouse.Bot;

/// <summary>
/// How far the current world is from complete (every facility at its top level: rooms, reception and cleaning 3,
/// staff 9, every area and vending room open), and for each facility short of it why: on offer for a price, or
/// what its pad waits for.
/// </summary>
public static class WorldStanding
{
    public const int RoomTop = 3;
    public const int ReceptionTop = 3;
    public const int CleaningTop = 3;
    public const int StaffTop = 9;

    /// <summary>One line per facility short of its top level; empty when the world is complete.</summary>
    public static List<string> ShortOfTop()
    {
        var lines = new List<string>();
        // Without a record for the current world the list is empty too, the same result as for a
        // complete world.
        if (WorldMgr.Instance.GetInfo(WorldMgr.Instance.CurWorldID) is not { } world)
        {
            return lines;
        }

        var stars = CurrencyMgr.Instance;
        foreach (var area in world.AreaDic.Values.OrderBy(area => area.AreaID))
        {
            if (!area.IsUnlock())
            {
                // IsLock() true means the pad is out and can be paid for; false means something
                // else must come first. From area 5 on the wait is for the area two before (5
                // waits for 3, 6 for 4), below that for the one before (4 waits for 3).
                lines.Add($"area {area.AreaID}: locked; " + (!area.IsLock()
                    ? $"its pad waits for area {(area.AreaID >= 5 ? area.AreaID - 2 : area.AreaID - 1)}"
                    : !area.IsStarLvEnough()
                        ? $"needs star level {area.AreaID} (star level {stars.GetStarLevel()}, {stars.GetStarCoin()} of {stars.GetMaxStar()} star coins)"
                        : $"on offer for {area.GetUnlockCost() - area.CurCash:0}"));
                // A locked area gets this one line; its rooms, cleaning and vending room are not
                // listed until it opens.
                continue;
            }

            foreach (var room in area.HouseDic.Values.OrderBy(room => room.HouseID))
            {
                if (room.Lv < RoomTop)
                {
                    lines.Add($"room {area.AreaID}-{room.HouseID}: level {room.Lv}; " + (room.IsLock() ? $"on offer for {Owed(room)}" : "its pad is not offered yet"));
                }
            }

            var cleaning = area.CleanInfo;
            if (cleaning.Lv < CleaningTop)
            {
                // Only level 2 cleaning waits on the next area. In the last area the lookup finds
                // no next one, so the general text is used.
                lines.Add($"cleaning {area.AreaID}: level {cleaning.Lv}; " + (cleaning.IsLock()
                    ? $"on offer for {Owed(cleaning)}"
                    : cleaning.Lv == 2 && world.GetAreaInfoWithID(area.AreaID + 1) is { } next
                        ? $"waits for cleaning {next.AreaID} to reach level 2"
                        : "its pad is not offered yet"));
            }

            if (!area.IsVendingUnlock())
            {
                lines.Add($"vending room {area.AreaID}: locked; " + (area.IsVendingLock() ? $"on offer for {area.GetVendingCost() - area.CurVendingCash:0}" : "waits for the area's cleaning service"));
            }
        }

        var reception = world.ReceptionInfo;
        if (reception.Lv < ReceptionTop)
        {
            // The multiplication gives area 3 at level 1 and area 6 at level 2.
            lines.Add($"reception: level {reception.Lv}; " + (reception.IsLock() ? $"on offer for {Owed(reception)}" : reception.Lv == 0 ? "waits for cleaning 1 level 2" : $"waits for area {3 * reception.Lv}"));
        }

        var staff = world.HRInfo;
        if (staff.Lv < StaffTop)
        {
            lines.Add($"staff: level {staff.Lv}; " + (staff.IsLock() ? $"on offer for {Owed(staff)}" : $"waits for another vending room ({world.GetVendingRoomUnlockCount()} open)"));
        }

        return lines;
    }

    /// <summary>
    /// What is left to pay: the upgrade cost once unlocked, else the unlock cost, less the cash
    /// already put in. A cost of 500 with 120 paid gives "380".
    /// </summary>
    private static string Owed(BaseAreaData record) =>
        ((record.IsUnlock() ? record.GetUpgradeCost(-1) : record.GetUnlockCost()) - record.CurCash).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
