using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Storage;
using Lanhouse.Tables;

namespace Lanhouse.Harness;

/// <summary>
/// The currency and world records read from the save as the startup reads them, without a scene: what is set
/// here is stored under the game's own keys. Purchases go through the records' own payment step, so the
/// states they leave are ones play can reach.
/// </summary>
public sealed class SaveRecords
{
    // Every offer bought raises a level and every level has a top, so a few hundred rounds is far beyond any venue.
    private const int PurchaseRoundLimit = 1000;
    private const int CurrentLevel = -1;

    private SaveRecords()
    {
    }

    public IPreferenceStore Store => LocalSave.Store;

    public WorldMgr Worlds => WorldMgr.Instance;

    public CurrencyMgr Currencies => CurrencyMgr.Instance;

    public double Cash
    {
        get => CurrencyMgr.Instance.GetCash();
        set => Currency().Cash = value;
    }

    /// <summary>Reads the records of the current runtime's store; with <paramref name="loadTables"/>, loads the rule tables first.</summary>
    public static SaveRecords Open(bool loadTables = true)
    {
        if (loadTables)
        {
            RefDataMgr.LoadGeneric(RefUnits.cacheMap);
            RefDataMgr.LoadGeneric(RefWorld.cacheMap);
            RefDataMgr.LoadGeneric(RefHouse.cacheMap);
            RefDataMgr.LoadGeneric(RefShop.cacheMap);
        }

        CurrencyMgr.Instance.Init();
        WorldMgr.Instance.Init();
        return new SaveRecords();
    }

    public CurrencyInfo Currency(int world = 1) => CurrencyMgr.Instance.GetInfo(world) ?? throw new InvalidOperationException($"no currency for world {world}");

    public WorldInfo World(int world = 1) => WorldMgr.Instance.GetInfo(world) ?? throw new InvalidOperationException($"no world {world}");

    public AreaInfo Area(int area, int world = 1) => World(world).GetAreaInfoWithID(area) ?? throw new InvalidOperationException($"no area {area} in world {world}");

    public HouseInfo House(int area, int house, int world = 1) =>
        Area(area, world).GetHouseInfoWithID(house) ?? throw new InvalidOperationException($"no room {area}.{house} in world {world}");

    /// <summary>Buys what <paramref name="state"/> needs in world 1, starting from what the save holds.</summary>
    public void Reach(VenueState state)
    {
        switch (state)
        {
            case VenueState.Fresh:
                break;
            case VenueState.AreaOneComplete:
                CompleteAreaOne();
                break;
            case VenueState.EverythingOpen:
                OpenEverything();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "unknown venue state");
        }
    }

    /// <summary>Pays the full price of the record's next unlock or upgrade through its own payment step.</summary>
    public static void Buy(BaseAreaData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var price = record.IsUnlock() ? record.GetUpgradeCost(CurrentLevel) : record.GetUnlockCost();
        if (!record.AddCash(price - record.CurCash))
        {
            throw new InvalidOperationException($"paying {price} did not complete the purchase of {record.GetType().Name}");
        }
    }

    private void CompleteAreaOne()
    {
        var area = Area(1);
        OpenSecondRoomAsTheGuideDoes(area);
        BuyWhileOffered(() => BuyOffers(area, includeArea: false));
    }

    private void OpenEverything()
    {
        var world = World();
        OpenSecondRoomAsTheGuideDoes(Area(1));
        BuyWhileOffered(() =>
        {
            var bought = false;
            foreach (var area in world.AreaDic.Values)
            {
                bought |= BuyOffers(area, includeArea: true);
            }

            bought |= BuyIfOffered(world.ReceptionInfo, world.ReceptionInfo.IsLock());
            bought |= BuyIfOffered(world.HRInfo, world.HRInfo.IsLock());
            return bought;
        });

        // The equipment room opens after enough served customers, not through a zone.
        if (!world.EquipmentUnlcok)
        {
            world.UnlockEquipment();
        }
    }

    private static void OpenSecondRoomAsTheGuideDoes(AreaInfo area)
    {
        if (area.GetHouseInfoWithID(2) is { } second && !second.IsUnlock())
        {
            Buy(second);
        }
    }

    private static bool BuyOffers(AreaInfo area, bool includeArea)
    {
        var bought = false;
        if (includeArea)
        {
            bought |= BuyIfOffered(area, !area.IsUnlock() && area.IsLock());
        }

        if (!area.IsUnlock())
        {
            return bought;
        }

        foreach (var room in area.HouseDic.Values)
        {
            bought |= BuyIfOffered(room, room.IsLock());
        }

        bought |= BuyIfOffered(area.CleanInfo, area.CleanInfo.IsLock());
        if (area.IsVendingLock() && !area.IsVendingUnlock())
        {
            area.AddVendingCash(area.GetVendingCost() - area.CurVendingCash);
            bought = true;
        }

        return bought;
    }

    private static bool BuyIfOffered(BaseAreaData record, bool offered)
    {
        if (offered)
        {
            Buy(record);
        }

        return offered;
    }

    private static void BuyWhileOffered(Func<bool> buyRound)
    {
        for (var round = 0; buyRound(); round++)
        {
            if (round >= PurchaseRoundLimit)
            {
                throw new InvalidOperationException($"the venue still offered purchases after {PurchaseRoundLimit} rounds");
            }
        }
    }
}
