/*
 * Shows a reception desk through the shared record panel, with SetData assigning the record before
 * it refreshes.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.UI;

/// <summary>The reception desk's panel; its title counts levels from one above the record's.</summary>
public sealed class ReceptionUI : RecordPanel<ReceptionInfo>
{
    public ReceptionUI(GameObject root)
        : base(root)
    {
    }

    public ReceptionView? view { get; private set; }

    protected override string? LockedTitle => "Upgrade";

    public void SetData(ReceptionView receptionView)
    {
        view = receptionView;
        record = receptionView.ReceptionInfo;
        Refresh(-1);
    }

    protected override bool IsOffered() => record!.IsLock();

    /// <summary>
    /// Only the title is shifted: a record at level 0 gives 1, while GetLevel still returns 0.
    /// </summary>
    protected override int TitleLevel(int level) => level + 1;
}
