using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>
/// An area of a world: its rooms, its cleaning service and its vending room. Area 1 is open from the start;
/// later areas open for half the price of a fully upgraded last room before them plus their own first room.
/// </summary>
public sealed partial class AreaInfo : BaseAreaData
{
    public const string LvKeyPattern = "World_{0}_AREA_{1}_LV";
    public const string CurCashKeyPattern = "World_{0}_AREA_{1}_CurCash";
    public const string VENDING_LV_KEY = "World_{0}_AREA_{1}_VENDING_LV";
    public const string CUR_VENDING_CASH_KEY = "World_{0}_AREA_{1}_VENDING_CurCash";

    private const int VendingIncome = 30;
    private const int LastRoomLevel = 3;

    public readonly int WorldID;
    public readonly int AreaID;
    public readonly WorldInfo worldInfo;

    private readonly SortedDictionary<int, HouseInfo> houseDic = new();

    // The rooms in room order, walked by every save without the sorted dictionary's enumerator.
    private readonly List<HouseInfo> houseList = new();

    public AreaInfo(WorldInfo worldInfo, IEnumerable<RefHouse> refHouseList, int areaID)
    {
        ArgumentNullException.ThrowIfNull(worldInfo);
        ArgumentNullException.ThrowIfNull(refHouseList);
        this.worldInfo = worldInfo;
        WorldID = worldInfo.WorldID;
        AreaID = areaID;
        m_vendinglv = SavedValue.Level(GetSaveKey(VENDING_LV_KEY), 0, 0, 1);
        m_vendingCash = SavedValue.Amount(GetSaveKey(CUR_VENDING_CASH_KEY), 0);
        LV_KEY = GetSaveKey(LvKeyPattern);
        CUR_CASH_KEY = GetSaveKey(CurCashKeyPattern);
        Init(areaID == 1 ? 1 : 0);
        foreach (var refHouse in refHouseList)
        {
            houseDic[refHouse.HouseID] = new HouseInfo(this, refHouse);
        }

        houseList.AddRange(houseDic.Values);

        CleanInfo = new CleanInfo(this);
    }

    /// <summary>The rooms by room number, in room order.</summary>
    public IReadOnlyDictionary<int, HouseInfo> HouseDic => houseDic;

    public CleanInfo CleanInfo { get; }

    public double SecondIncome { get; private set; }

    public string GetSaveKey(string pattern) => string.Format(pattern, WorldID, AreaID);

    public HouseInfo? GetHouseInfoWithID(int id) => houseDic.GetValueOrDefault(id);

    /// <summary>The room whose number is the number of rooms in the area.</summary>
    public HouseInfo? GetLastHouseInfo() => houseDic.GetValueOrDefault(houseDic.Count);

    public bool IsStarLvEnough() => CurrencyMgr.Instance.GetStarLevel() >= AreaID;

    // An area is opened once.
    protected override int TopLevel => 1;

    public override double GetUnlockCost()
    {
        var previousLastRoom = worldInfo.GetAreaInfoWithID(AreaID - 1)?.GetLastHouseInfo()?.UpgradePrice(LastRoomLevel) ?? 0;
        var firstRoom = GetHouseInfoWithID(1)?.UnlockPrice() ?? 0;
        return (previousLastRoom + firstRoom) * 0.5;
    }

    public override void Unlock()
    {
        base.Unlock();
        Send.SendMsg(SendType.RefreshArea, this);
        Runtime.Current?.Ads.ShowInterstitialAD();
    }

    /// <summary>Areas 2 to 4 follow the one before; from area 5 on the area two before opens the way.</summary>
    public bool IsLock()
    {
        if (AreaID == 1)
        {
            return true;
        }

        var gate = worldInfo.GetAreaInfoWithID(AreaID <= 4 ? AreaID - 1 : AreaID - 2);
        return gate is not null && gate.IsUnlock();
    }

    /// <summary>Rooms in order up to the first locked one, plus the vending room once it is open.</summary>
    public void CheckIncome()
    {
        SecondIncome = 0;
        foreach (var house in houseDic.Values)
        {
            if (!house.IsUnlock())
            {
                break;
            }

            house.CheckIncome();
            SecondIncome += house.SecondIncome;
        }

        if (IsVendingUnlock())
        {
            SecondIncome += VendingIncome;
        }
    }

    public override void SaveData()
    {
        base.SaveData();
        foreach (var house in houseList)
        {
            house.SaveData();
        }
    }
}
