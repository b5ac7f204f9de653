using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>Cash and star coins of every world; the plain operations act on the current world.</summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string CashIcon = "money17";
    public const string StarIcon = "star";
    public const int IconOrder = 5001;

    private readonly Dictionary<int, CurrencyInfo> infoDic = new();

    // Payments whose icons have all landed, ready for the next: several are paid every second of a busy venue.
    private readonly Stack<FlyPayment> idlePayments = new();

    public IReadOnlyDictionary<int, CurrencyInfo> InfoDic => infoDic;

    /// <summary>Shows the icons of <see cref="AddFlyCash"/>; without one, every part is credited at once.</summary>
    public IFlyCashEffect? flyEffect { get; set; }

    private CurrencyInfo? Current => GetInfo(WorldMgr.Instance.CurWorldID);

    /// <summary>One record per world row, also for worlds that have no rooms yet.</summary>
    public void Init()
    {
        // Every save from now on counts the money in the air as landed.
        LocalSave.Store.SnapshotOverlay = MoneyInFlight.Instance.SaveAsLanded;
        infoDic.Clear();
        foreach (var world in RefWorld.cacheMap.Values)
        {
            infoDic[world.Index] = new CurrencyInfo(world.Index);
        }
    }

    public CurrencyInfo? GetInfo(int worldID) => infoDic.GetValueOrDefault(worldID);

    public double GetCash() => Current?.Cash ?? 0;

    public int GetStarCoin() => Current?.StarCoin ?? 0;

    public int GetStarLevel() => Current?.GetStarLevel() ?? 0;

    public int GetMaxStar() => Current?.GetMaxStar(true) ?? 0;

    public float GetStarProgress() => Current?.GetStarProgress() ?? 0f;

    /// <summary>Negative to spend.</summary>
    public void AddCash(double value) => Current?.AddCash(value);

    public void AddStar(int value) => Current?.AddStarCoin(value);

    public void Clear()
    {
        if (Current is { } info)
        {
            info.Cash = 0;
        }
    }

    /// <summary>
    /// Credits <paramref name="amount"/> through <paramref name="count"/> icons flying from <paramref name="start"/> (a
    /// HUD point) to the HUD's cash or star counter, a part as each one lands, to the world current now. The parts
    /// are whole and add up to the amount (star coins truncated), whatever the count.
    /// </summary>
    public void AddFlyCash(Vector3 start, double amount, int count, CurrencyType type)
    {
        var info = Current;
        if (info is null || type is not (CurrencyType.Cash or CurrencyType.Star))
        {
            return;
        }

        var payment = idlePayments.Count > 0 ? idlePayments.Pop() : new FlyPayment(idlePayments);
        payment.TakeOff(info, type, amount, Math.Max(count, 1));
        var icons = payment.Icons;
        var flying = flyEffect?.ShowFlyCash(start, icons, type, payment.LandOne) ?? 0;

        // Icons that could not be made (no effect, no scene, no icon object) pay their part now rather than never.
        for (var i = flying; i < icons; i++)
        {
            payment.LandOne();
        }
    }

}
