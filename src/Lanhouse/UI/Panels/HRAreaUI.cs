/*
 * Points the shared record panel at a staff area's HRInfo; SetData must run first, since IsOffered
 * reads the record without checking for null.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>The staff area's panel.</summary>
public sealed class HRAreaUI : RecordPanel<HRInfo>
{
    public HRAreaUI(GameObject root)
        : base(root)
    {
    }

    public HRAreaView? hrView { get; private set; }

    public void SetData(HRAreaView view)
    {
        hrView = view;
        record = view.hrInfo;
        Refresh(-1);
    }

    protected override bool IsOffered() => record!.IsLock();
}
