using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Lanhouse.Tables;

namespace Lanhouse.Agents;

/// <summary>
/// The player character's manager: startup calls <see cref="InitMsg"/> and play calls <see cref="StartBattle"/>;
/// every pay zone pays through <see cref="GetObject"/>.
/// </summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const string CoinFolder = "Model";
    public const string CoinName = "money_1";
    public const float CoinHeight = 1.2f;
    public const float CoinFlySeconds = 0.5f;
    public const float CoinGrowSeconds = 0.3f;
    public const float CoinScale = 0.8f;

    public PlayerMoveProxy? moveProxy { get; set; }

    /// <summary>Where a payment coin starts, relative to the player.</summary>
    public Vector3 getOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Taken off the pay target's position to get where the coin lands.</summary>
    public Vector3 setOffset { get; set; } = new(0f, 0.5f, 0f);

    public void Init() => InitMsg();

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void StartBattle()
    {
    }

    /// <summary>
    /// Takes up to <paramref name="needNum"/> of the player's cash at once and flies one coin from the player to
    /// <paramref name="target"/>; <paramref name="action"/> runs when it lands. Returns the amount taken.
    /// </summary>
    public double GetObject(double needNum, UnLockType unLockType, Transform target, Action action)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        var amount = unLockType == UnLockType.Gold ? Math.Min(needNum, CurrencyMgr.Instance.GetCash()) : 0;
        if (unLockType == UnLockType.Gold)
        {
            CurrencyMgr.Instance.AddCash(-amount);
        }

        var pool = ObjectPool.Instance;
        var coin = pool.Get(CoinFolder, CoinName, pool.GetTrans(), false);
        if (coin is null)
        {
            // Without a coin to show, the payment lands at once rather than being lost.
            action();
        }
        else
        {
            var start = (moveProxy?.Transform.Position ?? target.Position) + getOffset;
            var random = Runtime.Current?.Random;
            coin.Transform.Position = start;
            coin.Transform.LocalScale = Vector3.Zero;
            coin.Transform.Rotation = Platform.Mathematics.MathUtil.Euler(new Vector3(
                random?.Range(0, 360) ?? 0, random?.Range(0, 360) ?? 0, random?.Range(0, 360) ?? 0));
            coin.SetActive(true);
            coin.Transform.DoScale(CoinScale, CoinGrowSeconds);
            BezierMgr.Instance.AddFollow(coin.Transform, target.Position - setOffset, CoinHeight, CoinFlySeconds, () =>
            {
                action();
                pool.Recycle(coin, false);
            }, false);
        }

        return amount;
    }
}
