using Lanhouse.Platform.UI;

namespace Lanhouse.UI;

public sealed partial class BattleWindow
{
    public const string TopPanelsPath = "Root/Top";

    private readonly List<Rect> topPanels = new();
    private long topPanelsFrame = -1;

    /// <summary>Where the panels along the top of the HUD show, in screen pixels; worked out once a frame, as of the last layout.</summary>
    public IReadOnlyList<Rect> TopPanelsOnScreen()
    {
        if (Runtime is not { } runtime)
        {
            return topPanels;
        }

        if (topPanelsFrame == runtime.Time.FrameCount)
        {
            return topPanels;
        }

        topPanelsFrame = runtime.Time.FrameCount;
        topPanels.Clear();
        if (Transform.Find(TopPanelsPath) is not { } top)
        {
            return topPanels;
        }

        for (var i = 0; i < top.ChildCount; i++)
        {
            var panel = top.GetChild(i);
            if (panel.GameObject.ActiveInHierarchy && runtime.Ui.TryGetScreenRect(panel, out var rect) && rect.Y < runtime.Input.ScreenSize.Y * 0.5f)
            {
                topPanels.Add(rect);
            }
        }

        return topPanels;
    }
}
