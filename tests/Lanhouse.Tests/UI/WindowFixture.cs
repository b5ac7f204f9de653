using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;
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

    private readonly TempAssets assets = new();

    public WindowFixture()
    {
        GameReset.ResetAll();
        WindowJournal.Lines.Clear();
        var packaged = Path.Combine(AppContext.BaseDirectory, "assets", "ui");
        foreach (var name in new[] { "UIRoot", "WindowMask", "WindowClose" })
        {
            assets.With($"ui/{name}.json", File.ReadAllText(Path.Combine(packaged, name + ".json")));
        }

        Window("HudWindow", """ "group": 3 """);
        Window("ShopWindow", """ "group": 2, "mask": true, "openAnimType": "Scale", "closeAnimType": "Scale" """);
        Window("BagWindow", """ "group": 2, "mask": true, "closeOnEmpty": true, "windowType": "Modal" """);
        Window("TipWindow", """ "group": 6, "mask": true, "windowType": "Tips" """);
        Window("SlideWindow", """ "openAnimType": "Position", "closeAnimType": "Position", "defaultPos": [0, -1000, 0], "openPos": [0, 40, 0], "animTime": 0.5 """);
        Window("FadeWindow", """ "openAnimType": "ScaleAndAlpha", "closeAnimType": "ScaleAndAlpha" """);
        assets.With("ui/Win_ApartWindow.json", """{ "name": "ApartWindow" }""");

        var services = RuntimeServices.ForTests(out var log);
        Log = log;
        Runtime = new Runtime(new RuntimeServices
        {
            Log = services.Log,
            Clock = services.Clock,
            Random = services.Random,
            Assets = new AssetStore(assets.Root, ComponentRegistry.Default.With(WindowKinds)),
        });
        Runner = new HeadlessRunner(Runtime, 0.1f);
        GameObject.Instantiate(Runtime.Assets.LoadTemplate("ui/UIRoot")!).Name = "UIRoot";
        Root = UIRootTwoD.Instance!;
    }

    public Runtime Runtime { get; }

    public CaptureLogSink Log { get; }

    public HeadlessRunner Runner { get; }

    public UIRootTwoD Root { get; }

    public WindowMgr Windows => WindowMgr.Instance;

    public void Dispose()
    {
        GameReset.ResetAll(Runtime);
        assets.Dispose();
    }

    private void Window(string name, string info) =>
        assets.With($"ui/Win_{name}.json", $$"""
            { "name": "{{name}}", "components": [ { "type": "WindowInfo", {{info}} }, { "type": "{{name}}" } ] }
            """);
}
