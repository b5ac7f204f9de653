using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Economy;

/// <summary>
/// The saved state every paid facility shares: its level (0 = locked) and the cash paid so far towards the
/// next unlock or upgrade. Both are stored the moment they change.
/// </summary>
public abstract class BaseAreaData
{
    protected const int CurrentLevel = -1;

    protected string LV_KEY = string.Empty;
    protected string CUR_CASH_KEY = string.Empty;

    private CashTextMemo savedCash;

    protected int m_lv;
    protected double m_curCash;

    public int Lv
    {
        get => m_lv;
        set
        {
            m_lv = value;
            LocalSave.SetInt(LV_KEY, value);
        }
    }

    public double CurCash
    {
        get => m_curCash;
        set
        {
            // A payment that is no amount would show as "NaN" on the sign and never complete: refuse it loudly.
            if (!double.IsFinite(value))
            {
                Debug.LogError($"\"{CUR_CASH_KEY}\": a payment of {value} is refused; it stays at {m_curCash}");
                return;
            }

            m_curCash = value;
            LocalSave.SetString(CUR_CASH_KEY, CashText.Format(value));
        }
    }

    public virtual bool IsUnlock() => m_lv > 0;

    public virtual double GetUnlockCost() => 200;

    public virtual void Unlock()
    {
        CurCash = 0;
        Lv = m_lv + 1;
    }

    public virtual void Upgrade()
    {
        CurCash = 0;
        Lv = m_lv + 1;
    }

    public virtual void UpgradeMax()
    {
        CurCash = 0;
        Lv = 25;
    }

    /// <summary>The price of the next upgrade; <paramref name="lv"/> -1 stands for the current level.</summary>
    public virtual double GetUpgradeCost(int lv) => m_lv * 1000;

    /// <summary>Pays into the record; true when the payment completed an unlock or upgrade (any excess is dropped).</summary>
    public virtual bool AddCash(double value)
    {
        CurCash = m_curCash + value;
        if (IsUnlock())
        {
            if (m_curCash >= GetUpgradeCost(CurrentLevel))
            {
                Upgrade();
                return true;
            }
        }
        else if (m_curCash >= GetUnlockCost())
        {
            Unlock();
            return true;
        }

        return false;
    }

    public virtual float GetProgress(int lv) =>
        (float)(IsUnlock() ? m_curCash / GetUpgradeCost(lv) : m_curCash / GetUnlockCost());

    public virtual void SaveData()
    {
        LocalSave.SetInt(LV_KEY, m_lv);
        LocalSave.SetString(CUR_CASH_KEY, savedCash.Format(m_curCash));
    }

    /// <summary>The highest level this kind of facility reaches; a saved level above it is damage.</summary>
    protected virtual int TopLevel => 25;

    /// <summary>Reads the level (<paramref name="defaultLv"/> on a first start) and the payment in progress.</summary>
    protected void Init(int defaultLv)
    {
        m_lv = SavedValue.Level(LV_KEY, defaultLv, 0, TopLevel);
        m_curCash = SavedValue.Amount(CUR_CASH_KEY, 0);
    }
}
