using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Economy;

/// <summary>
/// One world's cash and star coins. Cash is held as a whole number; star coins give the star level that
/// gates new areas: levels 1 to 8 at fixed thresholds, then one level per further 25 coins.
/// </summary>
public sealed class CurrencyInfo
{
    public const string CASH = "{0}_Cash";
    public const string StarCoin_KEY = "{0}_StarCoin";

    private const double DefaultCash = 50;
    private const int CoinsPerLevelPastLastThreshold = 25;

    public static readonly IReadOnlyList<int> costList = [30, 80, 150, 225, 310, 390, 480];

    public readonly int worldID;
    public readonly int maxCost;

    // Kept in the store as it is and written as text only when saved: one object of this world's, reused at every change.
    private readonly SavedCashText savedCash = new();

    private double m_cash;
    private int m_starCoin;
    private int curStarLv;

    // Made once: cash changes with every payment.
    private string? cashKey;
    private string? starKey;

    public CurrencyInfo(int worldID)
    {
        this.worldID = worldID;
        m_cash = Math.Round(SavedValue.Amount(CashKey, DefaultCash), MidpointRounding.ToEven);
        m_starCoin = SavedValue.Count(StarKey, 0);
        curStarLv = -1;
        maxCost = costList[^1];
    }

    public double Cash
    {
        get => m_cash;
        set
        {
            // Cash that is no amount would be saved and shown as "NaN" and lose the whole balance: refuse it loudly.
            if (!double.IsFinite(value))
            {
                Debug.LogError($"\"{CashKey}\": cash of {value} is refused; it stays at {m_cash}");
                return;
            }

            var oldCash = m_cash;
            m_cash = Math.Round(value, MidpointRounding.ToEven);
            // The text saved is the amount held, so a restart gives back exactly this cash.
            savedCash.Amount = m_cash;
            LocalSave.SetDeferredString(CashKey, savedCash);
            Send.SendMsg(SendType.CashChange, value - oldCash, m_cash);
        }
    }

    public int StarCoin
    {
        get => m_starCoin;
        set
        {
            m_starCoin = value;
            LocalSave.SetInt(StarKey, value);
            Send.SendMsg(SendType.StarCoinChange);
        }
    }

    private string CashKey => cashKey ??= string.Format(CASH, worldID);

    private string StarKey => starKey ??= string.Format(StarCoin_KEY, worldID);

    /// <summary>Writes this world's cash and star coins into a save's copy as they will be once <paramref name="cash"/> and <paramref name="stars"/> have landed.</summary>
    internal void SaveAsLanded(IDictionary<string, object> snapshot, double cash, int stars)
    {
        if (cash != 0)
        {
            snapshot[CashKey] = CashText.FormatWhole(Math.Round(m_cash + cash, MidpointRounding.ToEven));
        }

        if (stars != 0)
        {
            snapshot[StarKey] = m_starCoin + stars;
        }
    }

    public void AddCash(double value) => Cash = Cash + value;

    public void AddStarCoin(int value)
    {
        StarCoin = m_starCoin + value;
        var level = GetStarLevel();
        if (level != curStarLv)
        {
            curStarLv = level;
            Send.SendMsg(SendType.RefreshArea);
        }
    }

    public int GetStarLevel()
    {
        var coins = m_starCoin;
        if (coins >= maxCost)
        {
            return costList.Count + 1 + (coins - maxCost) / CoinsPerLevelPastLastThreshold;
        }

        var position = 0;
        while (coins >= costList[position])
        {
            position++;
        }

        return position + 1;
    }

    /// <summary>The coin count at which the current level began, or with <paramref name="isNext"/> the next one begins.</summary>
    public int GetMaxStar(bool isNext)
    {
        var level = GetStarLevel() + (isNext ? 1 : 0);
        if (m_starCoin >= maxCost)
        {
            return maxCost + (level - (costList.Count + 1)) * CoinsPerLevelPastLastThreshold;
        }

        return level == 1 ? 0 : costList[level - 2];
    }

    /// <summary>How far the coins are through the current level, in [0, 1).</summary>
    public float GetStarProgress()
    {
        var coins = m_starCoin;
        if (coins >= maxCost)
        {
            return (coins - maxCost) % CoinsPerLevelPastLastThreshold / (float)CoinsPerLevelPastLastThreshold;
        }

        if (coins <= 0)
        {
            return 0f;
        }

        var start = GetMaxStar(false);
        var end = costList[GetStarLevel() - 1];
        return (coins - start) / (float)(end - start);
    }
}

