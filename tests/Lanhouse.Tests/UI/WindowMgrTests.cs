/*
 * Drives the window manager through whole open and close cycles and checks the hook journal, the
 * list of open windows, the masks, the animations and the error log. Each test opens windows from
 * the fixture's templates, steps the headless runner and reads the results from the window objects
 * and the journal. The fixture's frame time is 0.1 s, so frame counts stand for animation time:
 * four frames outlast the default 0.3 s. The journal is a static list that the fixture empties
 * when constructed, so the tests depend on not running side by side.
 */
using System.Numerics;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class WindowMgrTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the test class anew for each test, so each test, and each theory case, gets
    /// its own scene and an emptied journal.
    /// </summary>
    private readonly WindowFixture ui = new();

    public void Dispose() => ui.Dispose();

    private static List<string> Journal => WindowJournal.Lines;

    [Fact]
    public void A_window_is_made_once_named_Win_under_its_layer_and_hooks_run_in_order()
    {
        var hud = ui.Windows.OpenWindow<HudWindow>()!;
        // Opening an open window and closing a closed one add nothing: five calls leave only open,
        // close, open in the journal.
        ui.Windows.OpenWindow<HudWindow>();
        ui.Windows.CloseWindow<HudWindow>();
        ui.Windows.CloseWindow<HudWindow>();
        ui.Windows.OpenWindow<HudWindow>();

        Assert.Equal("Win_HudWindow", hud.GameObject.Name);
        Assert.Same(ui.Root.normalCanvas, hud.Transform.Parent);
        Assert.Same(hud, HudWindow.Instance);
        // InitCtrl stands once before two rounds of open hooks, because the second opening reuses
        // the window made by the first.
        Assert.Equal(
            [
                "HudWindow.InitCtrl",
                "HudWindow.OnPreOpen", "HudWindow.InitMsg", "HudWindow.OnOpen",
                "HudWindow.ClearMsg", "HudWindow.OnPreClose", "HudWindow.OnClose",
                "HudWindow.OnPreOpen", "HudWindow.InitMsg", "HudWindow.OnOpen",
            ],
            Journal);
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Equal(["HudWindow"], ui.Windows.openList);
    }

    [Fact]
    public void Opening_a_window_of_a_group_closes_the_open_one_of_that_group_with_its_animation_first()
    {
        ui.Windows.OpenWindow<HudWindow>();
        var shop = ui.Windows.OpenWindow<ShopWindow>()!;
        // 0.4 s finishes the shop's 0.3 s opening animation, so the journal cleared next records
        // only what opening the bag causes.
        ui.Runner.RunFrames(4);
        Journal.Clear();

        var bag = ui.Windows.OpenWindow<BagWindow>()!;

        // The shop shares group 2 with the bag and leaves the list at once, although its object
        // stays active while the animation plays. HudWindow is in group 3 and is untouched.
        Assert.Equal(["HudWindow", "BagWindow"], ui.Windows.openList);
        // The new window is made first, then the old one starts closing, then the new one opens.
        // ShopWindow.OnClose is absent because it waits for the end of the closing animation.
        Assert.Equal(["BagWindow.InitCtrl", "ShopWindow.ClearMsg", "ShopWindow.OnPreClose", "BagWindow.OnPreOpen", "BagWindow.InitMsg", "BagWindow.OnOpen"], Journal);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.False(shop.hasOpen);
        Assert.Same(ui.Root.modalCanvas, bag.Transform.Parent);

        ui.Runner.RunFrames(4);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal("ShopWindow.OnClose", Journal[^1]);
    }

    [Fact]
    public void State_changes_close_groups_0_to_4_only_and_all_but_one_window_can_be_closed()
    {
        ui.Windows.OpenWindow<HudWindow>();
        ui.Windows.OpenWindow<SlideWindow>();
        ui.Windows.OpenWindow<TipWindow>();
        ui.Windows.OpenWindow<ShopWindow>();

        Lanhouse.Startup.GameStateMgr.Instance.SwitchState(Lanhouse.Frame.GameState.None);
        // Groups 2 and 3 and SlideWindow, whose template names no group, are closed; TipWindow
        // survives through its group 6.
        Assert.Equal(["TipWindow"], ui.Windows.openList);

        ui.Windows.OpenWindow<HudWindow>();
        ui.Windows.OpenWindow<SlideWindow>();
        // Unlike a state change, this call spares no group: TipWindow goes too, and only the named
        // type stays.
        ui.Windows.CloseAllWindowWithOutOther<HudWindow>();
        Assert.Equal(["HudWindow"], ui.Windows.openList);
    }

    [Fact]
    public void Masks_sit_directly_behind_their_windows_and_go_back_to_the_pool_on_close()
    {
        var shop = ui.Windows.OpenWindow<ShopWindow>()!;
        var tip = ui.Windows.OpenWindow<TipWindow>()!;
        Assert.Equal(2, ui.Windows.maskItemViewList.Count);
        AssertMaskBehind(shop);
        AssertMaskBehind(tip);
        Assert.NotSame(shop.Mask!.ItemGO, tip.Mask!.ItemGO);

        // The mask object is held in a local because closing sets tip.Mask to null.
        var tipMask = tip.Mask.ItemGO;
        ui.Windows.CloseWindow<TipWindow>();
        Assert.Null(tip.Mask);
        Assert.False(tipMask.ActiveSelf);

        // The bag takes over the mask the tip gave back, so the list stays at two instead of
        // growing to three.
        var bag = ui.Windows.OpenWindow<BagWindow>()!;
        Assert.Same(tipMask, bag.Mask!.ItemGO);
        Assert.Equal(2, ui.Windows.maskItemViewList.Count);
        AssertMaskBehind(bag);
    }

    private static void AssertMaskBehind(BaseWindow window)
    {
        var mask = window.Mask!.ItemGO;
        Assert.Equal("Mask", mask.Name);
        Assert.True(mask.ActiveSelf);
        Assert.Same(window.Transform.Parent, mask.Transform.Parent);
        // The mask must be exactly one sibling index lower: a window at index 3 needs its mask at
        // 2, with nothing between them.
        Assert.Equal(window.Transform.GetSiblingIndex() - 1, mask.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Animations_play_on_unscaled_time_while_the_game_is_paused()
    {
        // With a time scale of 0 scaled time stands still, so the slide can reach its end only on
        // unscaled time.
        ui.Runtime.Time.TimeScale = 0f;
        var slide = ui.Windows.OpenWindow<SlideWindow>()!;
        Assert.Equal(new Vector3(0, -1000, 0), slide.Transform.LocalPosition);

        // Six frames make 0.6 s, just past the template's animTime of 0.5 s.
        ui.Runner.RunFrames(6);
        Assert.Equal(new Vector3(0, 40, 0), slide.Transform.LocalPosition);
        Assert.Equal("SlideWindow.OnOpen", Journal[^1]);

        ui.Windows.CloseWindow<SlideWindow>();
        Assert.Equal(new Vector3(0, 40, 0), slide.Transform.LocalPosition);
        ui.Runner.RunFrames(6);
        Assert.Equal(new Vector3(0, -1000, 0), slide.Transform.LocalPosition);
        Assert.False(slide.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(OpenAnimType.None)]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Custom)]
    public void Each_animation_kind_plays_while_paused_and_runs_its_hook_when_done(OpenAnimType kind)
    {
        ui.Runtime.Time.TimeScale = 0f;
        // Fetching the window without opening it lets the test set the animation kinds before the
        // first opening reads them.
        var hud = ui.Windows.GetWindow("HudWindow")!;
        hud.windowInfo.openAnimType = kind;
        hud.windowInfo.closeAnimType = kind;
        var group = hud.GetComponent<Lanhouse.Platform.UI.CanvasGroup>()!;
        var scaled = kind is OpenAnimType.Scale or OpenAnimType.ScaleAndAlpha;
        var faded = kind is OpenAnimType.Alpha or OpenAnimType.ScaleAndAlpha;
        // None and Custom count as not animated, so their open hook is expected within the
        // OpenWindow call itself.
        var animated = scaled || faded;

        ui.Windows.OpenWindow<HudWindow>();
        Assert.Equal(scaled ? Vector3.Zero : Vector3.One, hud.Transform.LocalScale);
        Assert.Equal(faded ? 0f : 1f, group.Alpha);
        Assert.Equal(animated ? 0 : 1, Journal.Count(line => line == "HudWindow.OnOpen"));
        // The template leaves the animation time at its default, 0.3 s.
        ui.Runner.RunFrames(2);
        // After 0.2 s of 0.3 s an animated window must still be waiting for its hook; two more
        // frames take it past the end.
        Assert.Equal(animated ? 0 : 1, Journal.Count(line => line == "HudWindow.OnOpen"));
        ui.Runner.RunFrames(2);
        Assert.Equal(Vector3.One, hud.Transform.LocalScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, Journal.Count(line => line == "HudWindow.OnOpen"));

        ui.Windows.CloseWindow<HudWindow>();
        // Without an animation the object is switched off within the CloseWindow call; with one it
        // stays active until the animation ends.
        Assert.Equal(animated, hud.GameObject.ActiveSelf);
        ui.Runner.RunFrames(4);
        Assert.False(hud.GameObject.ActiveSelf);
        Assert.Equal(scaled ? Vector3.Zero : Vector3.One, hud.Transform.LocalScale);
        Assert.Equal(faded ? 0f : 1f, group.Alpha);
        Assert.Equal("HudWindow.OnClose", Journal[^1]);
        // Custom logs this "not implemented" message twice, once for opening and once for closing,
        // and otherwise behaves like None.
        Assert.Equal(kind == OpenAnimType.Custom ? 2 : 0, ui.Log.Errors.Count(line => line == "未实现"));
    }

    [Fact]
    public void Reopening_during_the_close_animation_cancels_the_close()
    {
        var fade = ui.Windows.OpenWindow<FadeWindow>()!;
        ui.Runner.RunFrames(5);
        ui.Windows.CloseWindow<FadeWindow>();
        // One frame leaves the close partly played, 0.1 s of 0.3 s, when the window is opened
        // again.
        ui.Runner.Step();

        ui.Windows.OpenWindow<FadeWindow>();
        // A full second is far longer than the interrupted close needed, so a missing OnClose
        // means cancelled and not merely late.
        ui.Runner.RunFrames(10);

        Assert.DoesNotContain("FadeWindow.OnClose", Journal);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, fade.Transform.LocalScale);
        Assert.Equal(1f, fade.GetComponent<Lanhouse.Platform.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_tap_on_the_empty_background_closes_the_window()
    {
        var bag = ui.Windows.OpenWindow<BagWindow>()!;
        var closer = bag.Transform.GetChild(0).GameObject;
        Assert.Equal("EmptyClose", closer.Name);

        closer.GetComponent<Lanhouse.Platform.UI.Button>()!.Click();

        Assert.Empty(ui.Windows.openList);
        // The bag's template sets no closing animation, so it is inactive straight after the
        // click, with no frame run.
        Assert.False(bag.GameObject.ActiveSelf);
    }

    [Fact]
    public void Missing_templates_and_components_are_reported_once()
    {
        Assert.Null(ui.Windows.GetWindow("NoSuchWindow"));
        Assert.Null(ui.Windows.GetWindow("NoSuchWindow"));
        ui.Windows.CloseWindow("NoSuchWindow");
        Assert.Null(ui.Windows.OpenWindow<ApartWindow>());

        // The second lookup and the close must not repeat the load error, whereas the "open window
        // fail" line may occur more than once.
        Assert.Single(ui.Log.Errors, line => line == "无法获得窗口NoSuchWindow资源！");
        Assert.Contains("open window fail window is null NoSuchWindow", ui.Log.Errors);
        // This template loads but carries no ApartWindow component, so it gives a different
        // message from a missing template.
        Assert.Contains("预制上没有挂对应的脚本:ApartWindow", ui.Log.Errors);
        Assert.Contains("open window fail window is null ApartWindow", ui.Log.Errors);
    }

    [Fact]
    public void A_second_interface_root_removes_itself()
    {
        var second = Lanhouse.Platform.Scene.GameObject.Instantiate(ui.Runtime.Assets.LoadTemplate("ui/UIRoot")!);
        ui.Runner.Step();

        Assert.True(second.IsDestroyed);
        Assert.Contains(" UIRoot2D Already Awaked !!! ", ui.Log.Lines.Select(line => line.Message));
        Assert.Same(ui.Root, UIRootTwoD.Instance);
    }

    [Fact]
    public void A_layer_hit_test_reports_its_own_graphics_topmost_first()
    {
        var bag = ui.Windows.OpenWindow<BagWindow>()!;
        var modal = ui.Root.modalCanvas!.GetComponent<QorvGraphicRaycaster>()!;
        var normal = ui.Root.normalCanvas!.GetComponent<QorvGraphicRaycaster>()!;
        var hits = new List<GraphicHit>();
        var centre = ui.Runtime.Input.ScreenSize / 2f;

        modal.Raycast(centre, hits);
        // EmptyClose is a child of the bag and the mask lies behind the bag, hence this order.
        Assert.Equal(["EmptyClose", "Mask"], hits.Select(hit => hit.GameObject.Name));
        Assert.Same(bag.Transform, hits[0].GameObject.Transform.Parent);
        Assert.All(hits, hit => Assert.Equal(100, hit.SortingOrder));

        // Both casts fill the same list, so it is emptied to keep the modal hits out of the second
        // check.
        hits.Clear();
        normal.Raycast(centre, hits);
        Assert.Empty(hits);
    }
}
