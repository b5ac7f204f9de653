/*
 * Takes payment for the vending room and opens its pad to the player. BuildPurchase finds the pad
 * and panel during Init, and BindPurchase loads the record's progress during SetData. Stepping
 * onto the pad arms a repeating check that ends in AddCash, which launches one payment at a time.
 * CurCash counts a payment at launch, while the record counts it only on landing, so the two
 * differ while coins are in the air.
 */
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Tables;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>Buying the vending room: cash paid coin by coin into its zone while the player stands there.</summary>
public sealed partial class VendingRoomView
{
    public const string UpgradeAreaPath = "Lock/UpgradeArea";
    public const string UIPath = "Lock/UI";

    public AreaTriggerProxy? upgradeProxy { get; private set; }

    public VendingRoomUI? VendingRoomUI { get; private set; }

    /// <summary>Committed to the purchase as coins leave the player.</summary>
    public double CurCash { get; private set; }

    public double totalCost { get; private set; }

    public double perAddCash { get; private set; }

    // What the player's stand timer knows the pad by.
    private object PadKey => (object?)upgradeProxy ?? this;

    public void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        if (_go.GameObject.CompareTag(BaseAreaView.PlayerTag))
        {
            if (_type == AreaTriggerType.In)
            {
                curPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
                // PadKey must be the same here and in LeaveArea, since it identifies which check
                // to drop.
                curPlayer?.AreaCheck(UpgradeCheck, BaseAreaView.PayStepSeconds, true, false, PadKey);
            }
            else
            {
                _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(PadKey);
                curPlayer = null;
                WorldCtrl.Instance.SaveDate();
            }
        }

        VendingRoomUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public void UpgradeCheck()
    {
        if (BaseAreaView.OnlyHudOpen())
        {
            AddCash();
        }
    }

    public void AddCash()
    {
        // An unlocked room takes no more payments, and without a coin target nothing is committed,
        // because the landing callback does the booking.
        if (AreaInfo is not { } record || record.IsVendingUnlock() || VendingRoomUI?.unlockTr is not { } coinTarget)
        {
            return;
        }

        var add = CountCost(CurCash);
        if (add <= 0)
        {
            return;
        }

        // Raised before the coin lands so the next step counts from it: two payments of 10 in
        // flight put CurCash 20 ahead of the record.
        CurCash += add;
        PadGlow.Light(upgradeProxy?.Transform);
        PlayerMgr.Instance.GetObject(add, UnLockType.Gold, coinTarget, () =>
        {
            if (record.AddVendingCash(add) && curPlayer is not null)
            {
                // Replays stepping off the pad, which drops the check, clears curPlayer and saves.
                UpgradeEvent(AreaTriggerType.Out, curPlayer.Transform, null);
            }

            VendingRoomUI.Refresh(-1);
        });
    }

    public double CountCost(double curCash) => BaseAreaView.NextStep(totalCost, curCash, perAddCash, CurrencyMgr.Instance.GetCash());

    public void CountPerAdd() => perAddCash = BaseAreaView.StepSize(totalCost);

    private void BuildPurchase()
    {
        // A repeated Init keeps the pad already hooked up.
        if (upgradeProxy is not null)
        {
            return;
        }

        if (Transform.Find(UpgradeAreaPath) is { } zone)
        {
            upgradeProxy = zone.GameObject.GetOrAddComponent<AreaTriggerProxy>();
            upgradeProxy.Init(UpgradeEvent, null);
        }

        if (Transform.Find(UIPath) is { } ui)
        {
            VendingRoomUI = new VendingRoomUI(ui.GameObject);
        }
    }

    private void BindPurchase(AreaInfo record)
    {
        CurCash = record.CurVendingCash;
        totalCost = record.GetVendingCost();
        // Must follow totalCost, from which the step size is worked out.
        CountPerAdd();
        VendingRoomUI?.SetData(this);
    }
}
