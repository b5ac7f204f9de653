/*
 * Prices one area's cleaning service and decides when its next level is offered. The constructor
 * builds the save keys from the area's ids, and IsLock compares the level held with the area's
 * rooms or the next area's service. Unlock and Upgrade let the base class act first, then announce
 * the result.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;

namespace Lanhouse.Economy;

/// <summary>An area's cleaning service: follows its rooms to level 2, and the next area's service to level 3.</summary>
public sealed class CleanInfo : BaseAreaData
{
    public const string LvKeyPattern = "World_{0}_Clean_{1}_LV";
    public const string CurCashKeyPattern = "World_{0}_Clean_{1}_CurCash";

    public readonly AreaInfo areaInfo;
    public readonly int AreaID;
    public readonly int WorldID;

    public CleanInfo(AreaInfo areaInfo)
    {
        ArgumentNullException.ThrowIfNull(areaInfo);
        this.areaInfo = areaInfo;
        AreaID = areaInfo.AreaID;
        WorldID = areaInfo.WorldID;
        // Needs AreaID and WorldID set above, since the keys are formatted from them.
        LV_KEY = GetSaveKey(LvKeyPattern);
        CUR_CASH_KEY = GetSaveKey(CurCashKeyPattern);
        Init(0);
    }

    public string GetSaveKey(string pattern) => string.Format(pattern, WorldID, AreaID);

    // The cleaning service ends at level 3.
    protected override int TopLevel => 3;

    public override double GetUnlockCost() => AreaID * 420 - 340;

    /// <summary>
    /// Priced from the level held, not from lv: area 1 pays 590 * 1 - 400 = 190 at level 1 and 780
    /// at level 2.
    /// </summary>
    public override double GetUpgradeCost(int lv) => (AreaID * 420 + 170) * m_lv - 400;

    public override void Unlock()
    {
        base.Unlock();
        Announce();
    }

    public override void Upgrade()
    {
        base.Upgrade();
        Announce();
    }

    /// <summary>
    /// True means the next purchase is on offer. Outside area 1, level 0 waits for room 1 and level
    /// 1 for the last room to reach level 2.
    /// </summary>
    public bool IsLock()
    {
        var lastRoomLevel = areaInfo.GetLastHouseInfo()?.Lv ?? 0;
        if (m_lv < 2)
        {
            if (AreaID == 1)
            {
                return m_lv < lastRoomLevel;
            }

            return m_lv == 0
                ? areaInfo.GetHouseInfoWithID(1)?.IsUnlock() ?? false
                : 1 < lastRoomLevel;
        }

        if (m_lv == 2)
        {
            // The last area has no successor, so its own last room must reach level 3 instead.
            var nextArea = areaInfo.worldInfo.GetAreaInfoWithID(AreaID + 1);
            return nextArea is null ? 2 < lastRoomLevel : nextArea.CleanInfo.Lv > 1;
        }

        return false;
    }

    private void Announce()
    {
        Send.SendMsg(SendType.RefreshHouseOtherRoom, AreaID);
        Runtime.Current?.Ads.ShowInterstitialAD();
    }
}
