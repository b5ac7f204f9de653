using Lanhouse.Frame;
using Lanhouse.Platform;

namespace Lanhouse.Economy;

/// <summary>The world's reception desk: bought once area 1's cleaning service is upgraded, then levelled to 3.</summary>
public sealed class ReceptionInfo : BaseAreaData
{
    public const string LvKeyPattern = "World_{0}_Reception_LV";
    public const string CurCashKeyPattern = "World_{0}_Reception_CurCash";
    public const string MONEYNUM = "World_{0}_MoneyNum";

    private const int LastLevel = 3;
    private const int AreasPerLevel = 3;

    public readonly int worldID;
    public readonly WorldInfo worldInfo;

    private int m_MoneyNum;

    // Made once: the desk's pile changes with every payment.
    private readonly string moneyNumKey;

    public ReceptionInfo(WorldInfo worldInfo)
    {
        ArgumentNullException.ThrowIfNull(worldInfo);
        this.worldInfo = worldInfo;
        worldID = worldInfo.WorldID;
        LV_KEY = GetSaveKey(LvKeyPattern);
        CUR_CASH_KEY = GetSaveKey(CurCashKeyPattern);
        Init(0);
        moneyNumKey = GetSaveKey(MONEYNUM);
        m_MoneyNum = SavedValue.Count(moneyNumKey, 0, SavedValue.MaxPiledStacks);
    }

    /// <summary>Money stacks lying at the desk.</summary>
    public int MoneyNum
    {
        get => m_MoneyNum;
        set
        {
            m_MoneyNum = value;
            LocalSave.SetInt(moneyNumKey, value);
        }
    }

    public string GetSaveKey(string pattern) => string.Format(pattern, worldID);

    // The desk ends at level 3.
    protected override int TopLevel => 3;

    public override double GetUnlockCost() => 250;

    public override double GetUpgradeCost(int lv) => m_lv * 1100 - 250;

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

    /// <summary>Bought once area 1's cleaning service passes level 1; each upgrade waits for area 3 × level to open.</summary>
    public bool IsLock()
    {
        if (!IsUnlock())
        {
            return worldInfo.GetAreaInfoWithID(1) is { } firstArea && firstArea.CleanInfo.Lv > 1;
        }

        if (m_lv >= LastLevel)
        {
            return false;
        }

        return worldInfo.GetAreaInfoWithID(AreasPerLevel * m_lv) is { } gate && gate.IsUnlock();
    }

    public void AddMoney() => MoneyNum = m_MoneyNum + 1;

    public void ClearMoney() => MoneyNum = 0;

    private static void Announce()
    {
        Send.SendMsg(SendType.ReceptionUpgrade);
        Runtime.Current?.Ads.ShowInterstitialAD();
    }
}
