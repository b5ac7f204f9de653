using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Tweens;
using Lanhouse.Rewards;
using Lanhouse.Tables;

namespace Lanhouse.Agents;

/// <summary>
/// The player character's manager: it turns the joystick messages into walking, owns the speed multiplier, spawns
/// the player when play starts, and flies the payment coins of every pay zone (<see cref="GetObject"/>).
/// </summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const string PlayerTemplate = "Player/Player";
    public const string CoinFolder = "Model";
    public const string CoinName = "money_1";
    public const float CoinHeight = 1.2f;
    public const float CoinFlySeconds = 0.5f;
    public const float CoinGrowSeconds = 0.3f;
    public const float CoinScale = 0.8f;
    public const float BoostedSpeed = 1.5f;
    public const float BoostedIncome = 2f;

    public PlayerMoveProxy? moveProxy { get; set; }

    /// <summary>1.5 while the speed boost runs, else 1.</summary>
    public float speedMul { get; private set; } = 1f;

    /// <summary>Where a payment coin starts, relative to the player.</summary>
    public Vector3 getOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Taken off the pay target's position to get where the coin lands.</summary>
    public Vector3 setOffset { get; set; } = new(0f, 0.5f, 0f);

    public void Init() => InitMsg();

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        RegisterCtrl();
        Send.RegisterMsg(SendType.MoveActive, OnMoveActive);
        Send.RegisterMsg(SendType.WorldChange, OnWorldChange);
        Send.RegisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);
    }

    public void ClearMsg()
    {
        UnregisterCtrl();
        Send.UnregisterMsg(SendType.MoveActive, OnMoveActive);
        Send.UnregisterMsg(SendType.WorldChange, OnWorldChange);
        Send.UnregisterMsg(SendType.ADRewardStateChange, OnRewardStateChange);
    }

    /// <summary>
    /// While the game loads: the walkable grid is grown for the player's size now, since the player is the largest
    /// walker and would otherwise have the whole grid marked again on the first frame of play.
    /// </summary>
    public void ExpectPlayer()
    {
        var path = LocalAssetMgr.basic_template + PlayerTemplate;
        if (Runtime.Current is { } runtime && runtime.Assets.Prefabs.Exists(path)
            && runtime.Assets.LoadTemplate(path)?.GetComponent<Platform.Navigation.NavAgent>() is { } agent)
        {
            runtime.Navigation.ExpectAgentRadius(agent.Radius);
        }
    }

    /// <summary>Spawns the player from the pool and puts the camera on it.</summary>
    public void StartBattle()
    {
        if (moveProxy is not { GameObject: { IsDestroyed: false, ActiveSelf: true } })
        {
            var player = ObjectPool.Instance.Get(PlayerTemplate, false);
            if (player is null)
            {
                LocalAssetMgr.Instance.CannotPlayWithout(PlayerTemplate);
                return;
            }

            moveProxy = player.GetOrAddComponent<PlayerMoveProxy>();
        }

        // Play that starts again without the player having been put away keeps the one that is out.
        moveProxy.Init();
        if (CameraCtrl.Existing is { } camera)
        {
            camera.SetTarget(moveProxy.Transform, true);
        }

        CheckMul();
    }

    public void CheckMul()
    {
        var rewards = ADRewardMgr.Instance;
        if (rewards.GetRewardState(ADRewardType.FlySpeedUp) is { } speedState)
        {
            speedMul = speedState == ADRewardState.InUse ? BoostedSpeed : 1f;
            moveProxy?.RefreshData();
        }

        if (rewards.GetRewardState(ADRewardType.IncomeBoost) is { } incomeState && moveProxy is not null)
        {
            moveProxy.gainMul = incomeState == ADRewardState.InUse ? BoostedIncome : 1f;
        }
    }

    /// <summary>
    /// Points the player at a computer that needs a keyboard, or for food a burger; hiding calls pass no target, and
    /// showing with no target hides the pointer too.
    /// </summary>
    public void ShowTargetTip(bool isFood, bool isShow, Transform? targetTr)
    {
        var shown = isShow && targetTr is not null;
        moveProxy?.SetTargetTip(isFood, shown, targetTr);

        // Sent at every seat taken and burger landed: the array is this manager's, handlers read it during the
        // dispatch, and a tip sent from inside one gets an array of its own.
        var args = tipArgs is { } free ? free : new object[3];
        tipArgs = null;
        args[0] = isFood ? BoxedTrue : BoxedFalse;
        args[1] = shown ? BoxedTrue : BoxedFalse;
        args[2] = targetTr!;
        try
        {
            Send.SendMsg(SendType.ShowTargerTip, args);
        }
        finally
        {
            tipArgs = args;
        }
    }

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;
    private object[]? tipArgs = new object[3];

    /// <summary>
    /// Takes up to <paramref name="needNum"/> of the player's cash at once and flies one coin from the player to
    /// <paramref name="target"/>; <paramref name="action"/> runs when it lands. Returns the amount taken.
    /// </summary>
    public double GetObject(double needNum, UnLockType unLockType, Transform target, Action action)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(action);
        var isGold = unLockType == UnLockType.Gold;
        var amount = isGold ? Math.Max(0, Math.Min(needNum, CurrencyMgr.Instance.GetCash())) : 0;
        var pool = ObjectPool.Instance;
        var coin = pool.Get(CoinFolder, CoinName, pool.GetTrans(), false);
        if (coin is null)
        {
            // Without a coin to show, the payment lands at once rather than being lost.
            if (isGold)
            {
                CurrencyMgr.Instance.AddCash(-amount);
            }

            action();
            return amount;
        }

        var start = (moveProxy?.Transform.Position ?? target.Position) + getOffset;
        var random = Runtime.Current?.Random;
        coin.Transform.Position = start;
        coin.Transform.LocalScale = Vector3.Zero;
        coin.Transform.Rotation = MathUtil.Euler(RandomDegrees(random), RandomDegrees(random), RandomDegrees(random));
        coin.SetActive(true);
        coin.Transform.DoScale(CoinScale, CoinGrowSeconds);
        var wallet = CurrencyMgr.Instance.GetInfo(WorldMgr.Instance.CurWorldID);
        var held = wallet?.Cash ?? 0;
        if (isGold)
        {
            CurrencyMgr.Instance.AddCash(-amount);
        }

        // Until the coin lands the cash is in neither place; a save meanwhile puts it back in the player's pocket.
        var taken = held - (wallet?.Cash ?? 0);
        var flights = BezierMgr.Instance;
        var inFlight = wallet is not null && taken > 0
            ? MoneyInFlight.Instance.TakeOff(wallet, CurrencyType.Cash, () => flights.IsFlying(coin.Transform) ? taken : 0)
            : null;
        flights.AddFollow(coin.Transform, target.Position - setOffset, CoinHeight, CoinFlySeconds, () =>
        {
            MoneyInFlight.Instance.Land(inFlight);
            action();
            pool.Recycle(coin, false);
        }, false, FlightSpin.CoinTurns);
        return amount;
    }

    private static float RandomDegrees(IRandom? random) => random?.Range(0, 360) ?? 0;

    private void RegisterCtrl()
    {
        Send.RegisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.RegisterMsg(SendType.CtrlUp, OnCtrlUp);
    }

    private void UnregisterCtrl()
    {
        Send.UnregisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.UnregisterMsg(SendType.CtrlUp, OnCtrlUp);
    }

    // Pressing the joystick moves nothing until it is dragged.
    private void OnCtrlDown(object[] objs)
    {
    }

    private void OnCtrlDrag(object[] objs)
    {
        if (moveProxy is null || objs.Length == 0 || objs[0] is not Vector2 stick)
        {
            return;
        }

        var direction = CameraCtrl.Existing is { } camera ? camera.GetCalcMoveDir(stick) : new Vector3(stick.X, 0f, stick.Y);
        moveProxy.Move(direction);
    }

    private void OnCtrlUp(object[] objs) => moveProxy?.PointUp();

    private void OnMoveActive(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is true)
        {
            RegisterCtrl();
            return;
        }

        UnregisterCtrl();
        moveProxy?.PointUp();
    }

    private void OnWorldChange(object[] objs)
    {
        moveProxy?.Recycle();
        if (CameraCtrl.Existing is { } camera)
        {
            camera.SetRotate(Vector3.Zero);
            camera.SetOffset(false, null, null, Vector3.Zero);
        }
    }

    private void OnRewardStateChange(object[] objs) => CheckMul();
}
