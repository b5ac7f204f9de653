/*
 * Binds the panel to a cleaning view: SetData stores the view's record before calling Refresh(-1),
 * because IsOffered dereferences that record with no null check.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>The cleaning service's panel.</summary>
public sealed class CleanUI : RecordPanel<CleanInfo>
{
    public CleanUI(GameObject root)
        : base(root)
    {
    }

    public CleanView? view { get; private set; }

    public void SetData(CleanView cleanView)
    {
        view = cleanView;
        record = cleanView.CleanInfo;
        Refresh(-1);
    }

    protected override bool IsOffered() => record!.IsLock();
}
