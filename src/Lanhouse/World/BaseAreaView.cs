using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Tables;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// Base of every facility bought by standing in its upgrade zone: while the player stands still there, cash leaves
/// the player coin by coin (a thirtieth of the price per step) and is paid into the facility's record on landing.
/// </summary>
public abstract class BaseAreaView : Component
{
    public const string UpgradeAreaPath = "Root/UpgradeArea";
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";
    public const string CustomerTag = "Customer";

    public const float PayStepSeconds = 0.08f;
    public const float IdleCheckSeconds = 0.1f;
    public const int StepsPerPrice = 30;

    public int worldID { get; protected set; }

    /// <summary>Committed to the current purchase as coins leave the player; ahead of the record while coins fly.</summary>
    public double CurCash { get; set; }

    public double totalCost { get; set; }

    public double perAddCash { get; protected set; }

    public AreaTriggerProxy? upgradeProxy { get; protected set; }

    public PlayerMoveProxy? curPlayer { get; protected set; }

    public virtual void Init(int _worldID)
    {
        worldID = _worldID;
        if (upgradeProxy is null && Transform.Find(UpgradeAreaPath) is { } zone)
        {
            upgradeProxy = zone.GameObject.GetOrAddComponent<AreaTriggerProxy>();
            upgradeProxy.Init(UpgradeEvent, null);
        }
    }

    public virtual void Recycle() => curPlayer = null;

    // What the player's stand timer knows this pad by.
    private object PadKey => (object?)upgradeProxy ?? this;

    public virtual void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        if (!_go.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        if (_type == AreaTriggerType.In)
        {
            curPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
            curPlayer?.AreaCheck(UpgradeCheck, PayStepSeconds, true, false, PadKey);
            return;
        }

        _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(PadKey);
        curPlayer = null;
        WorldCtrl.Instance.SaveDate();
    }

    /// <summary>One payment step; each facility pays into its own record.</summary>
    public virtual void UpgradeCheck()
    {
    }

    /// <summary>What the next step may move: the rest of the price, capped by the step size and the player's cash.</summary>
    public virtual double CountCost(double curCash, CurrencyType _type) =>
        NextStep(totalCost, curCash, perAddCash, _type == CurrencyType.Cash ? CurrencyMgr.Instance.GetCash() : 0);

    public virtual void CountPerAdd() => perAddCash = StepSize(totalCost);

    /// <summary>A thirtieth of the price, at least 1, to the nearest whole number with halves to even.</summary>
    public static double StepSize(double price) => Math.Round(Math.Max(price / StepsPerPrice, 1), MidpointRounding.ToEven);

    /// <summary>The rest of <paramref name="price"/> after <paramref name="committed"/>, capped by the step and the money held.</summary>
    public static double NextStep(double price, double committed, double step, double money)
    {
        var remaining = price - committed;
        return remaining <= 0 ? 0 : Math.Min(remaining, Math.Min(step, money));
    }

    /// <summary>Payments pause while any window besides the HUD is open.</summary>
    public static bool OnlyHudOpen() => WindowMgr.Instance.openList.Count <= 1;

    /// <summary>
    /// Sends one coin of the next step from the player to the panel's cost sign; it is paid into
    /// <paramref name="record"/> on landing, and the coin that completes the price ends the payments.
    /// </summary>
    protected void PayStep(bool isUpgrade, BaseAreaData? record, BaseAreaUI? panel)
    {
        if (record is null || panel?.unlockTr is not { } coinTarget)
        {
            return;
        }

        if (record.IsUnlock() && !isUpgrade)
        {
            return;
        }

        var add = CountCost(CurCash, CurrencyType.Cash);
        if (add <= 0)
        {
            return;
        }

        CurCash += add;
        PadGlow.Light(upgradeProxy?.Transform);
        PlayerMgr.Instance.GetObject(add, UnLockType.Gold, coinTarget, () =>
        {
            if (record.AddCash(add))
            {
                CelebrateProxy.Play(Transform);
                if (curPlayer is not null)
                {
                    UpgradeEvent(AreaTriggerType.Out, curPlayer.Transform, null);
                }
            }

            panel.Refresh(-1);
        });
    }

    /// <summary>The price of the next purchase, read whenever the level changes.</summary>
    protected void SetPrice(double paid, double price)
    {
        CurCash = paid;
        totalCost = price;
        CountPerAdd();
    }
}
