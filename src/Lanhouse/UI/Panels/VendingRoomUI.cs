/*
 * Drives the panel from the vending side of an AreaInfo: lock, level, progress, cost and cash come
 * from its vending members, not from the general ones that RecordPanel reads.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>A vending room's purchase panel; it sits with the room's locked look and goes with it once bought.</summary>
public sealed class VendingRoomUI : BaseAreaUI
{
    public const int VendingCameraMask = 512;

    public VendingRoomUI(GameObject root)
        : base(root)
    {
    }

    public VendingRoomView? view { get; private set; }

    public AreaInfo? record { get; private set; }

    protected override bool HasRecord => record is not null;

    protected override int? OfferCameraLayers => VendingCameraMask;

    /// <summary>
    /// The record is set before the refresh because the overrides below, HasRecord aside,
    /// dereference it unchecked.
    /// </summary>
    public void SetData(VendingRoomView vendingRoom)
    {
        view = vendingRoom;
        record = vendingRoom.AreaInfo;
        Refresh(-1);
    }

    protected override bool IsOffered() => record!.IsVendingLock();

    protected override bool IsBought() => record!.IsVendingUnlock();

    protected override int GetLevel() => record!.VendingLv;

    /// <summary>
    /// The title runs one ahead of the stored level, so VendingLv 0 gives 1.
    /// </summary>
    protected override int TitleLevel(int level) => level + 1;

    protected override float GetProgress() => record!.GetVendingProgress(-1);

    protected override double GetCost() => record!.GetVendingCost();

    protected override double GetPaid() => record!.CurVendingCash;
}
