/*
 * Answers the base panel's queries from one record, which subclasses assign before refreshing;
 * apart from HasRecord, the overrides dereference it unchecked.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;

namespace Lanhouse.UI;

/// <summary>A panel whose offer, level, progress and prices all come from one facility record.</summary>
public abstract class RecordPanel<TRecord> : BaseAreaUI where TRecord : BaseAreaData
{
    protected RecordPanel(GameObject root)
        : base(root)
    {
    }

    public TRecord? record { get; protected set; }

    protected override bool HasRecord => record is not null;

    protected override bool IsBought() => record!.IsUnlock();

    protected override int GetLevel() => record!.Lv;

    protected override float GetProgress() => record!.GetProgress(-1);

    /// <summary>
    /// A bought facility is priced by its next upgrade, any other by its unlock cost.
    /// </summary>
    protected override double GetCost() => record!.IsUnlock() ? record.GetUpgradeCost(-1) : record.GetUnlockCost();

    protected override double GetPaid() => record!.CurCash;
}
