using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>Cash and star coins of every world; the plain operations act on the current world.</summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    private readonly Dictionary<int, CurrencyInfo> infoDic = new();

    public IReadOnlyDictionary<int, CurrencyInfo> InfoDic => infoDic;

    private CurrencyInfo? Current => GetInfo(WorldMgr.Instance.CurWorldID);

    /// <summary>One record per world row, also for worlds that have no rooms yet.</summary>
    public void Init()
    {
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
    /// Credits <paramref name="amount"/> in <paramref name="count"/> equal parts to the world current now
    /// (star coins by whole coins per part). The coins land at once until the flying coin effect carries them.
    /// </summary>
    public void AddFlyCash(Vector3 start, double amount, int count, CurrencyType type)
    {
        var info = Current;
        if (info is null || count <= 0)
        {
            return;
        }

        var share = amount / count;
        Action? credit = type switch
        {
            CurrencyType.Star => () => info.AddStarCoin((int)share),
            CurrencyType.Cash => () => info.AddCash(share),
            _ => null,
        };
        if (credit is null)
        {
            return;
        }

        for (var part = 0; part < count; part++)
        {
            credit();
        }
    }
}
