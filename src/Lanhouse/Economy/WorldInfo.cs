using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>
/// One venue: its areas, reception and staff area, and the world-wide flags (open, restaurant, equipment room,
/// customer visits since the last keyboard delivery). Every flag is stored the moment it changes.
/// </summary>
public sealed partial class WorldInfo
{
    public const string UNLOCK_KEY = "World_{0}_Unlock";
    public const string CASH_KEY = "World_{0}_CurCash";
    public const string Restaurant_Key = "World_{0}_Restaurant_Unlock_Key";
    public const string Equipment_Key = "World_{0}_Equipment_Unlock_Key";
    public const string ReceptionCount_Key = "World_{0}_ReceptionCount_Key";

    // Five times ten to the twelfth as the nearest single-precision value; the world number is its power.
    private const float UnlockCostBase = 4999999913984f;

    public readonly RefWorld refWorld;
    public readonly int WorldID;
    public readonly int UnlockEquipmentReceptionCount;

    public bool hasShowEquipmentTip;
    public bool hasShowFoodTip;

    private readonly SortedDictionary<int, AreaInfo> areaDic = new();

    // The areas in area order, walked by every save without the sorted dictionary's enumerator.
    private readonly List<AreaInfo> areaList = new();
    private string? cashKey;
    private string? receptionCountKey;
    private CashTextMemo savedCash;
    private readonly ReceptionInfo receptionInfo;
    private readonly HRInfo hrInfo;

    private bool m_isUnlock;
    private double m_curCash;
    private bool m_restaurantUnlcok;
    private bool m_equipmentUnlcok;
    private int m_receptionCount;
    private double unlockCost;

    public WorldInfo(RefWorld refWorld, IEnumerable<RefHouse> refHouseList)
    {
        ArgumentNullException.ThrowIfNull(refWorld);
        ArgumentNullException.ThrowIfNull(refHouseList);
        this.refWorld = refWorld;
        UnlockEquipmentReceptionCount = 20;
        WorldID = refWorld.Index;
        foreach (var area in refHouseList.GroupBy(room => room.AreaID))
        {
            areaDic[area.Key] = new AreaInfo(this, area, area.Key);
        }

        areaList.AddRange(areaDic.Values);

        receptionInfo = new ReceptionInfo(this);
        hrInfo = new HRInfo(this);
        m_isUnlock = LocalSave.GetBool(Key(UNLOCK_KEY), false);
        m_curCash = SavedValue.Amount(Key(CASH_KEY), 0);
        m_restaurantUnlcok = LocalSave.GetBool(Key(Restaurant_Key), false);
        m_equipmentUnlcok = LocalSave.GetBool(Key(Equipment_Key), false);
        m_receptionCount = SavedValue.Count(Key(ReceptionCount_Key), 0);
    }

    public ReceptionInfo ReceptionInfo => receptionInfo;

    public HRInfo HRInfo => hrInfo;

    /// <summary>The areas by area number, in area order.</summary>
    public IReadOnlyDictionary<int, AreaInfo> AreaDic => areaDic;

    public double SecondIncome { get; private set; }

    public bool IsUnlock
    {
        get => m_isUnlock;
        set
        {
            m_isUnlock = value;
            LocalSave.SetBool(Key(UNLOCK_KEY), value);
        }
    }

    /// <summary>Cash paid towards opening this world.</summary>
    public double CurCash
    {
        get => m_curCash;
        set
        {
            m_curCash = value;
            LocalSave.SetString(Key(CASH_KEY), CashText.Format(value));
        }
    }

    public bool RestaurantUnlcok
    {
        get => m_restaurantUnlcok;
        set
        {
            m_restaurantUnlcok = value;
            LocalSave.SetBool(Key(Restaurant_Key), value);
        }
    }

    public bool EquipmentUnlcok
    {
        get => m_equipmentUnlcok;
        set
        {
            m_equipmentUnlcok = value;
            LocalSave.SetBool(Key(Equipment_Key), value);
        }
    }

    /// <summary>Customer pairs served since the counter was last reset (at a keyboard delivery).</summary>
    public int ReceptionCount
    {
        get => m_receptionCount;
        set
        {
            m_receptionCount = value;
            LocalSave.SetInt(receptionCountKey ??= Key(ReceptionCount_Key), value);
        }
    }

    public AreaInfo? GetAreaInfoWithID(int areaID) => areaDic.GetValueOrDefault(areaID);

    /// <summary>
    /// About 5e12 for world 1, 2.5e25 for world 2 and 1.25e38 for world 3; from world 4 on the power leaves
    /// the single-precision range and the world cannot be bought.
    /// </summary>
    public double GetWorldUnlockCost()
    {
        if (unlockCost == 0)
        {
            unlockCost = (float)Math.Pow(UnlockCostBase, WorldID % 1000);
        }

        return unlockCost;
    }

    public bool CanUnlock() => CurrencyMgr.Instance.GetCash() >= GetWorldUnlockCost();

    public void WorldUnlock(bool isInit)
    {
        if (!isInit)
        {
            CurrencyMgr.Instance.AddCash(-GetWorldUnlockCost());
        }

        IsUnlock = true;
        Send.SendMsg(SendType.WorldUnlock, WorldID);
    }

    public void AddWorldCash(double value)
    {
        CurCash = m_curCash + value;
        if (!m_isUnlock && m_curCash >= GetWorldUnlockCost())
        {
            WorldUnlock(true);
        }
    }

    public void UnlockRestaurant()
    {
        RestaurantUnlcok = true;
        Send.SendMsg(SendType.RefreshOtherRoom);
    }

    public void UnlockEquipment()
    {
        EquipmentUnlcok = true;
        Send.SendMsg(SendType.RefreshOtherRoom);
    }

    public int GetVendingRoomUnlockCount() => areaDic.Values.Count(area => area.VendingLv > 0);

    /// <summary>Areas in order up to the first locked one.</summary>
    public void CheckIncome()
    {
        SecondIncome = 0;
        foreach (var area in areaDic.Values)
        {
            if (!area.IsUnlock())
            {
                break;
            }

            area.CheckIncome();
            SecondIncome += area.SecondIncome;
        }
    }

    public void SaveData()
    {
        LocalSave.SetString(cashKey ??= Key(CASH_KEY), savedCash.Format(m_curCash));
        foreach (var area in areaList)
        {
            area.SaveData();
        }
    }

    private string Key(string pattern) => string.Format(pattern, WorldID);
}
