/*
 * Drives an area's two signs from its record: the lock sign while stars are short, the cost sign
 * once they suffice, nothing after purchase. SetData must supply the record first; Refresh then
 * compares the wanted state with each sign and changes only what differs.
 */
using System.Globalization;
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>An area's panel: the star level it needs on the lock sign until reached, then the cost sign; gone once bought.</summary>
public sealed class AreaUI : RecordPanel<AreaInfo>
{
    public AreaUI(GameObject root)
        : base(root)
    {
    }

    public AreaView? view { get; private set; }

    /// <summary>
    /// The base constructor reads this and HidesLockSign before this class's constructor body runs,
    /// so neither may depend on instance state.
    /// </summary>
    protected override string TitlePath => "UnlockUI/lock/txtLv/Image/txtLv";

    protected override bool HidesLockSign => false;

    public void SetData(AreaView areaView)
    {
        view = areaView;
        record = areaView.AreaInfo;
        Refresh(-1);
    }

    /// <summary>
    /// The level argument is not used; everything comes from the record.
    /// </summary>
    public override void Refresh(int lv)
    {
        if (record is null)
        {
            return;
        }

        var offered = record.IsLock();
        var stars = record.IsStarLvEnough();
        var costShown = offered && stars;
        if (unlockTr is not null && unlockTr.GameObject.ActiveSelf != costShown)
        {
            unlockTr.GameObject.SetActive(costShown);
        }

        // The lock sign should be active exactly when stars are short, so equality means it is out
        // of date. Once corrected the test fails, so the camera move is requested once per change,
        // not on every refresh.
        if (offered && lockTr is not null && lockTr.GameObject.ActiveSelf == stars)
        {
            lockTr.GameObject.SetActive(!stars);
            if (stars && !record.IsUnlock())
            {
                ShowOffer(OfferCameraMask);
            }
        }

        if (record.IsUnlock())
        {
            go.SetActive(false);
            return;
        }

        SetTitle(record.AreaID.ToString(CultureInfo.InvariantCulture));
        SetProgress(GetProgress(), GetCost() - GetPaid());
    }

    protected override bool IsOffered() => record!.IsLock() && record.IsStarLvEnough();
}
