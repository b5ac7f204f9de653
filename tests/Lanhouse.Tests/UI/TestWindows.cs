/*
 * Supplies windows whose lifecycle hooks each add a line to one static journal, so a test can
 * check the order of hooks even across several windows. The concrete windows add no behaviour and
 * serve only as distinct types to open. Nothing here empties the journal, so its lines stay until
 * a test clears them.
 */
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

/// <summary>Windows that write their hooks into one shared journal, so tests can compare orders.</summary>
public abstract class RecordingWindow<T> : BaseWindowWrapper<T> where T : RecordingWindow<T>
{
    /// <summary>
    /// A line is the window's name, a dot and the hook's name, which keeps the hooks of different
    /// windows apart in the shared list.
    /// </summary>
    private void Note(string hook) => WindowJournal.Lines.Add(WindowName + "." + hook);

    protected override void InitCtrl() => Note(nameof(InitCtrl));

    protected override void OnPreOpen() => Note(nameof(OnPreOpen));

    protected override void InitMsg() => Note(nameof(InitMsg));

    protected override void OnOpen() => Note(nameof(OnOpen));

    protected override void ClearMsg() => Note(nameof(ClearMsg));

    protected override void OnPreClose() => Note(nameof(OnPreClose));

    protected override void OnClose()
    {
        // Written before the base call, so anything the base class causes to be noted while
        // closing comes later in the journal.
        Note(nameof(OnClose));
        base.OnClose();
    }
}

public static class WindowJournal
{
    public static List<string> Lines { get; } = new();
}

public sealed class HudWindow : RecordingWindow<HudWindow>;

public sealed class ShopWindow : RecordingWindow<ShopWindow>;

public sealed class BagWindow : RecordingWindow<BagWindow>;

public sealed class TipWindow : RecordingWindow<TipWindow>;

public sealed class SlideWindow : RecordingWindow<SlideWindow>;

public sealed class FadeWindow : RecordingWindow<FadeWindow>;

public sealed class ApartWindow : RecordingWindow<ApartWindow>;
