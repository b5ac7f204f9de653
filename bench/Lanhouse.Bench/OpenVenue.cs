using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Bench;

/// <summary>The first venue's records with every area, room and service bought, as the venue benchmarks measure it.</summary>
internal static class OpenVenue
{
    /// <summary>Loads the tables, starts the managers the world needs and opens everything in world 1.</summary>
    public static void Prepare()
    {
        RefDataMgr.LoadGeneric(RefUnits.cacheMap);
        RefDataMgr.LoadGeneric(RefWorld.cacheMap);
        RefDataMgr.LoadGeneric(RefHouse.cacheMap);
        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.flyEffect = new HudCoinFlight();
        WorldMgr.Instance.Init();
        OpenEverything(WorldMgr.Instance.GetInfo(1) ?? throw new InvalidOperationException("No world 1"));
    }

    private static void OpenEverything(WorldInfo world)
    {
        world.RestaurantUnlcok = true;
        world.EquipmentUnlcok = true;
        world.ReceptionInfo.Lv = 3;
        foreach (var area in world.AreaDic.Values)
        {
            area.Lv = 1;
            area.VendingLv = 1;
            area.CleanInfo.Lv = 3;
            foreach (var room in area.HouseDic.Values)
            {
                room.Lv = 3;
            }
        }

        // One level short of the top, so the staff area keeps asking for cash.
        world.HRInfo.Lv = 3;
    }
}
