using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>A room of an area: unlocked, then upgraded to level 3; each level brings 10 cash per second.</summary>
public sealed class HouseInfo : BaseAreaData
{
    public const string LvKeyPattern = "World_{0}_AREA_{1}_HOUSE_{2}_LV";
    public const string CurCashKeyPattern = "World_{0}_AREA_{1}_HOUSE_{2}_CurCash";
    public const string FurnitureCleanOKPattern = "World_{0}_AREA_{1}_HOUSE_{2}_FurnitureCleanOK";

    private const int CleanSpotCount = 3;
    private const int LastLevel = 3;

    public readonly int worldID;
    public readonly int AreaID;
    public readonly int HouseID;
    public readonly RefHouse refHouse;
    public readonly AreaInfo areaInfo;
    public readonly int baseIncome = 10;
    public readonly string FurnitureCleanOK;

    // The stored texts of every combination of the three flags, made once: rooms get dirty and clean all day.
    private static readonly string[] FlagTexts = BuildFlagTexts();

    private List<bool> m_cleanArray;

    public HouseInfo(AreaInfo areaInfo, RefHouse refHouse)
    {
        ArgumentNullException.ThrowIfNull(areaInfo);
        ArgumentNullException.ThrowIfNull(refHouse);
        this.areaInfo = areaInfo;
        this.refHouse = refHouse;
        worldID = refHouse.WorldID;
        AreaID = refHouse.AreaID;
        HouseID = refHouse.HouseID;
        LV_KEY = GetSaveKey(LvKeyPattern);
        CUR_CASH_KEY = GetSaveKey(CurCashKeyPattern);
        FurnitureCleanOK = GetSaveKey(FurnitureCleanOKPattern);
        m_cleanArray = LocalSave.GetList(FurnitureCleanOK, false, CleanSpotCount);
        Init(0);
        if (AreaID == 1 && HouseID == 1 && m_lv == 0)
        {
            // The first room is a gift: opened quietly, before any view or income exists.
            base.Unlock();
            Runtime.Current?.Analytics.TrackEvent("HouseUnlock", worldID, AreaID, HouseID);
        }
    }

    public double SecondIncome { get; private set; }

    /// <summary>One flag per cleanable spot of the room.</summary>
    public List<bool> CleanArray
    {
        get => m_cleanArray;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_cleanArray = value;
            SaveFlags();
        }
    }

    public string GetSaveKey(string pattern) => string.Format(pattern, worldID, AreaID, HouseID);

    // Rooms end at level 3.
    protected override int TopLevel => 3;

    public override double GetUnlockCost() => UnlockPrice();

    public override double GetUpgradeCost(int lv) => UpgradePrice(lv == CurrentLevel ? m_lv : lv);

    public override void Unlock()
    {
        base.Unlock();
        MarkAllClean();
        Runtime.Current?.Analytics.TrackEvent("HouseUnlock", worldID, AreaID, HouseID);
        WorldMgr.Instance.CheckIncome();
        Send.SendMsg(SendType.HouseUnlock, this);
        // Opening room 3 of area 1 brings up the rating prompt; no advertisement on top of it.
        if (!(AreaID == 1 && HouseID == 3))
        {
            Runtime.Current?.Ads.ShowInterstitialAD();
        }
    }

    public override void Upgrade()
    {
        base.Upgrade();
        MarkAllClean();
        WorldMgr.Instance.CheckIncome();
        Send.SendMsg(SendType.HouseUpgrade, this);
        Runtime.Current?.Ads.ShowInterstitialAD();
    }

    /// <summary>Whether the room's unlock or next-upgrade zone is offered now.</summary>
    public bool IsLock()
    {
        if (m_lv >= LastLevel)
        {
            return false;
        }

        if (HouseID == 1)
        {
            if (m_lv == 0)
            {
                return true;
            }

            return AreaID == 1
                ? areaInfo.GetLastHouseInfo()?.IsUnlock() ?? false
                : areaInfo.CleanInfo.Lv >= m_lv;
        }

        if (AreaID == 1 && HouseID == 2 && m_lv == 0)
        {
            // Opened by the guided first steps, not by a pay zone.
            return false;
        }

        var previous = areaInfo.GetHouseInfoWithID(HouseID - 1);
        return previous is not null && previous.Lv > m_lv;
    }

    public void CheckIncome() => SecondIncome = m_lv * baseIncome;

    public override void SaveData()
    {
        base.SaveData();
        SaveFlags();
    }

    private static string FlagText(List<bool> flags)
    {
        if (flags.Count != CleanSpotCount)
        {
            return LocalSave.ListText(flags);
        }

        var index = 0;
        for (var spot = 0; spot < CleanSpotCount; spot++)
        {
            index |= flags[spot] ? 1 << spot : 0;
        }

        return FlagTexts[index];
    }

    private static string[] BuildFlagTexts()
    {
        var texts = new string[1 << CleanSpotCount];
        for (var combination = 0; combination < texts.Length; combination++)
        {
            var spots = new List<bool>(CleanSpotCount);
            for (var spot = 0; spot < CleanSpotCount; spot++)
            {
                spots.Add((combination & (1 << spot)) != 0);
            }

            texts[combination] = LocalSave.ListText(spots);
        }

        return texts;
    }

    private void SaveFlags() => LocalSave.SetString(FurnitureCleanOK, FlagText(m_cleanArray));

    internal int UnlockPrice()
    {
        if (AreaID == 1)
        {
            return HouseID <= 2 ? 30 : 50;
        }

        return (HouseID * 50 + 340) * (AreaID - 1);
    }

    internal int UpgradePrice(int level) =>
        (10 * HouseID * (AreaID * HouseID - 1) + 110) * level + 340 * (AreaID - 1);

    // A new or upgraded room starts spotless (true marks a dirty spot); the list is saved with the room.
    private void MarkAllClean()
    {
        for (var spot = 0; spot < m_cleanArray.Count; spot++)
        {
            m_cleanArray[spot] = false;
        }
    }
}
