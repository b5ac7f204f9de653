using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

/// <summary>
/// A scene with the packaged interface root, mask and background-close templates, and the test windows:
/// HudWindow (group 3), ShopWindow and BagWindow (group 2, masked, scale animations; the bag closes on an empty tap),
/// TipWindow (a Tips window of group 6, masked), SlideWindow (position animations), FadeWindow (scale and alpha),
/// ApartWindow (no window component on its template).
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private static readonly Type[] WindowKinds =
        [typeof(HudWindow), typeof(ShopWindow), typeof(BagWindow), typeof(TipWindow), typeof(SlideWindow), typeof(FadeWindow), typeof(ApartWindow)];

    public WindowFixture()
    {
        WindowJournal.Lines.Clear();
        var builder = GameBuilder.New().WithComponents(WindowKinds).WithFrameTime(0.1f);
        Window(builder, "HudWindow", """ "group": 3 """);
        Window(builder, "ShopWindow", """ "group": 2, "mask": true, "openAnimType": "Scale", "closeAnimType": "Scale" """);
        Window(builder, "BagWindow", """ "group": 2, "mask": true, "closeOnEmpty": true, "windowType": "Modal" """);
        Window(builder, "TipWindow", """ "group": 6, "mask": true, "windowType": "Tips" """);
        Window(builder, "SlideWindow", """ "openAnimType": "Position", "closeAnimType": "Position", "defaultPos": [0, -1000, 0], "openPos": [0, 40, 0], "animTime": 0.5 """);
        Window(builder, "FadeWindow", """ "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha" """);
        builder.WithAsset("ui/Win_ApartWindow.json", """{ "name": "ApartWindow" }""");
        Game = builder.Build();
        GameObject.Instantiate(Runtime.Assets.LoadTemplate("ui/UIRoot")!).Name = "UIRoot";
        Root = UIRootTwoD.Instance!;
    }

    public Game Game { get; }

    public Runtime Runtime => Game.Runtime;

    public CaptureLogSink Log => Game.Log;

    public HeadlessRunner Runner => Game.Runner;

    public UIRootTwoD Root { get; }

    public WindowMgr Windows => WindowMgr.Instance;

    public void Dispose() => Game.Dispose();

    private static void Window(GameBuilder builder, string name, string info) =>
        builder.WithAsset($"ui/Win_{name}.json", $$"""
            { "name": "{{name}}", "components": [ { "type": "WindowInfo", {{info}} }, { "type": "{{name}}" } ] }
            """);
}
