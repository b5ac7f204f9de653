using Lanhouse.Frame;
using Lanhouse.Platform;

namespace Lanhouse.Economy;

/// <summary>The area's vending room: offered once the cleaning service is open, bought once.</summary>
public sealed partial class AreaInfo
{
    private int m_vendinglv;
    private double m_vendingCash;

    public int VendingLv
    {
        get => m_vendinglv;
        set
        {
            m_vendinglv = value;
            LocalSave.SetInt(GetSaveKey(VENDING_LV_KEY), value);
        }
    }

    public double CurVendingCash
    {
        get => m_vendingCash;
        set
        {
            m_vendingCash = value;
            LocalSave.SetString(GetSaveKey(CUR_VENDING_CASH_KEY), CashText.Format(value));
        }
    }

    public bool IsVendingLock() => CleanInfo.IsUnlock();

    public bool IsVendingUnlock() => m_vendinglv > 0;

    public double GetVendingCost() => VendingPrice();

    public bool CanUnlockVending() => CurrencyMgr.Instance.GetCash() >= GetVendingCost();

    public bool AddVendingCash(double value)
    {
        CurVendingCash = m_vendingCash + value;
        if (m_vendingCash >= GetVendingCost())
        {
            VendingUnlock(true);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Opens the vending room. Paid through the zone (<paramref name="isInit"/> true) the cash has already left
    /// the player; otherwise the price is taken here. The first vending room also opens the world's restaurant.
    /// </summary>
    public void VendingUnlock(bool isInit)
    {
        if (!isInit)
        {
            CurrencyMgr.Instance.AddCash(-GetVendingCost());
        }

        VendingLv = m_vendinglv + 1;
        WorldMgr.Instance.CheckIncome();
        Send.SendMsg(SendType.RefreshHouseOtherRoom, AreaID);
        if (!worldInfo.RestaurantUnlcok)
        {
            worldInfo.UnlockRestaurant();
        }

        Runtime.Current?.Ads.ShowInterstitialAD();
    }

    public float GetVendingProgress(int lv) =>
        (float)(m_vendinglv == 0 ? m_vendingCash / GetVendingCost() : m_vendingCash / GetUpgradeCost(lv));

    private int VendingPrice() => AreaID * 460 - 370;
}
