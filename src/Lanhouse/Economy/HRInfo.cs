/*
 * Prices the world's staff area and decides when its next level is offered. IsLock reads the
 * restaurant and vending room state from the world record at each call, so nothing here has to be
 * refreshed when a room opens. Unlock and Upgrade run the base step before announcing, so
 * listeners receive this record after it.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;

namespace Lanhouse.Economy;

/// <summary>The world's staff area: opens with the restaurant and gains one level per open vending room, up to 9.</summary>
public sealed class HRInfo : BaseAreaData
{
    public const string LvKeyPattern = "World_{0}_FoodRoom_{1}_HR_{2}_LV";
    public const string CurCashKeyPattern = "World_{0}_FoodRoom_{1}_HR_{2}_CurCash";

    private const int LastOfferedLevel = 8;

    public readonly WorldInfo worldInfo;
    public readonly int worldID;
    public readonly int AreaID;
    public readonly int HouseID;

    public HRInfo(WorldInfo worldInfo)
    {
        ArgumentNullException.ThrowIfNull(worldInfo);
        this.worldInfo = worldInfo;
        worldID = worldInfo.WorldID;
        LV_KEY = GetSaveKey(LvKeyPattern);
        CUR_CASH_KEY = GetSaveKey(CurCashKeyPattern);
        Init(0);
    }

    public string GetSaveKey(string pattern) => string.Format(pattern, worldID, AreaID, HouseID);

    // The staff area ends at level 9.
    protected override int TopLevel => 9;

    public override double GetUnlockCost() => 1000;

    /// <summary>
    /// Uses the level held and ignores lv: 2000 at level 1, 5500 at level 8.
    /// </summary>
    public override double GetUpgradeCost(int lv) => m_lv * 500 + 1500;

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
    /// True means a purchase is on offer. With the restaurant open and no vending rooms, only level
    /// 0 passes (0 &lt; 1); three rooms allow buying up to level 4.
    /// </summary>
    public bool IsLock() =>
        m_lv <= LastOfferedLevel
        && worldInfo.RestaurantUnlcok
        && m_lv < worldInfo.GetVendingRoomUnlockCount() + 1;

    private void Announce()
    {
        Send.SendMsg(SendType.HRUpgrade, this);
        Runtime.Current?.Ads.ShowInterstitialAD();
    }
}
