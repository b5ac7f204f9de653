using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>A room's panel, with a tutorial pointer that can keep the cost sign up.</summary>
public sealed class HouseUI : RecordPanel<HouseInfo>
{
    public const string GuideTipPath = "guideTip";

    public HouseUI(GameObject root)
        : base(root)
    {
        guideTip = root.Transform.Find(GuideTipPath);
        ShowGuideTip(false);
    }

    public HouseView? view { get; private set; }

    public Transform? guideTip { get; }

    protected override string? LockedTitle => "Unlock";

    // A room's offer comes with its guide pointer instead.
    protected override int? OfferCameraLayers => null;

    public void SetData(HouseView houseView)
    {
        view = houseView;
        record = houseView.HouseInfo;
        Refresh(-1);
    }

    public void ShowGuideTip(bool show)
    {
        if (guideTip is null)
        {
            return;
        }

        guideTip.GameObject.SetActive(show);
        if (show)
        {
            unlockTr?.GameObject.SetActive(true);
        }
    }

    public override void Refresh(int lv)
    {
        // A room that is not bought keeps a sign that its guide pointer brought up.
        if (record is not null && guideTip is not null && !record.IsUnlock() && !record.IsLock() && unlockTr is { GameObject.ActiveSelf: true })
        {
            SetProgress(GetProgress(), GetCost() - GetPaid());
            SetTitle("Unlock");
            return;
        }

        base.Refresh(lv);
    }

    protected override bool IsOffered() => record!.IsLock();
}
