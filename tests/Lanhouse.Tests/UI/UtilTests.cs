/*
 * Tests the small UI helpers on a hand-built tree, Panel with a Label that holds an Icon, without
 * starting a whole game. The constructor resets the static game state, creates the runtime and
 * only then builds the objects; Dispose resets again with that runtime. The cases cover finding
 * and adding components, sprites from the atlases, translated texts, event listeners, animated
 * numbers and the mapping of world points to the canvas. Errors are read from the captured log.
 */
using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;
using Lanhouse.Tables;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;

namespace Lanhouse.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class UtilTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly CaptureLogSink log;
    private readonly GameObject panel;

    public UtilTests()
    {
        GameReset.ResetAll();
        runtime = new Runtime(RuntimeServices.ForTests(out log));
        panel = new GameObject("Panel");
        panel.AddComponent<Canvas>();
        var label = new GameObject("Label");
        label.Transform.SetParent(panel.Transform, false);
        label.AddComponent<Text>();
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(label.Transform, false);
        icon.AddComponent<Image>();
    }

    public void Dispose() => GameReset.ResetAll(runtime);

    [Fact]
    public void Child_controls_are_found_by_path_and_components_added_only_when_missing()
    {
        Assert.NotNull(Util.GetChildControl<Image>(panel, "Label/Icon"));
        Assert.Null(Util.GetChildControl<Image>(panel, "Label/Missing"));
        // The cast chooses the GameObject overload for the null argument. A missing parent gives
        // null, as a missing path does, and does not throw.
        Assert.Null(Util.GetChildControl<Image>((GameObject?)null, "Label"));

        var added = Util.AddMissingComponent<CanvasGroup>(panel)!;
        // The second call goes through the Transform overload and must return the component added
        // before, so repeated calls do not pile up components.
        Assert.Same(added, Util.AddMissingComponent<CanvasGroup>(panel.Transform));
        Assert.Null(Util.AddMissingComponent<CanvasGroup>((GameObject?)null));

        Util.SetExpandActive(panel, false);
        Assert.False(panel.ActiveSelf);
        Util.SetPosX(panel.Transform, 12f);
        // Only X is set; Y and Z keep their former 0.
        Assert.Equal(new Vector3(12, 0, 0), panel.Transform.LocalPosition);
    }

    [Fact]
    public void Sprites_come_from_the_atlases_and_a_missing_one_leaves_the_image_empty()
    {
        var icon = Util.GetChildControl<Image>(panel, "Label/Icon")!;
        // The last argument asks for the sprite's own size, which the size check below confirms.
        Util.SetSprite(icon, "coin", "UI", true);
        Assert.Equal("Atlas/UI/coin", icon.Sprite!.Path);
        Assert.Equal(icon.Sprite.Size, icon.RectTransform.SizeDelta);

        // The image held the coin until now, so a failed lookup clears it instead of leaving the
        // old picture. Two errors follow, one for the load and one for the assignment.
        Util.SetSprite(icon, "nothing", "UI", false);
        Assert.Null(icon.Sprite);
        Assert.Contains("Load_UISprite: sprite = Atlas/UI/nothing, failed!", log.Errors);
        Assert.Contains("Sprite is null nothing/UI", log.Errors);

        var renderer = new GameObject("Sign").AddComponent<SpriteRenderer>();
        Util.SetSprite(renderer, "star", "UI");
        Assert.Equal("star", renderer.Sprite!.Name);
        // Nothing is asserted: the call passes if a null renderer does not throw.
        Util.SetSprite((SpriteRenderer?)null, "star", "UI");
    }

    [Fact]
    public void Texts_follow_the_language_and_fall_back_to_the_key()
    {
        var row = new RefLanguage();
        // The row is built by hand with only a key and a French text, so the test needs no
        // language file.
        row.LoadByLine(new Dictionary<string, string> { ["Key"] = "Cash {0}", ["FR"] = "Argent {0}" }, 3);
        RefLanguage.cacheMap[row.Key] = row;
        var label = Util.GetChildControl<Text>(panel, "Label")!;

        Util.SetTextFormat(label, "Cash {0}", 12);
        Assert.Equal("Cash 12", label.Value);
        // The label is not set again: it keeps its key and argument, so changing the language
        // alone rewrites it with the 12 still in place.
        LanguageMgr.Instance.SetLanguage("FR");
        Assert.Equal("Argent 12", label.Value);

        Util.SetText(label, "Untranslated");
        // No row has this key, so the key itself is shown.
        Assert.Equal("Untranslated", label.Value);
        Util.SetText(label, "");
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void Listeners_are_added_per_event_type_and_removed_from_every_entry()
    {
        var trigger = panel.AddComponent<EventTrigger>();
        var downs = 0;
        // Kept in a variable because removal has to be given the same delegate that was added.
        Action<PointerEventData> onDown = _ => downs++;

        Util.AddListener(trigger, EventTriggerType.PointerDown, onDown);
        Util.AddListener(trigger, EventTriggerType.PointerDown, onDown);
        Assert.Equal(2, trigger.ListenerCount(EventTriggerType.PointerDown));
        // One call removes both registrations of the delegate, so the count falls from 2 to 0 and
        // not to 1.
        Util.RemoveListener(trigger, EventTriggerType.PointerDown, onDown);
        Assert.Equal(0, trigger.ListenerCount(EventTriggerType.PointerDown));
    }

    [Fact]
    public void An_animated_number_counts_on_unscaled_time_and_world_points_land_on_the_canvas()
    {
        // The unit names are needed to shorten 2000 to "2K".
        RefDataMgr.LoadGeneric(RefUnits.cacheMap);
        var label = Util.GetChildControl<Text>(panel, "Label")!;
        var events = new List<string>();
        // With scaled time stopped, the number can only reach its end if it counts on unscaled
        // time.
        runtime.Time.TimeScale = 0f;
        ToolMgr.DoNumber(label, 0, 2000, 0.5f, Ease.Linear, () => events.Add("done"), () => events.Add("start"));
        // Six frames of 0.1 seconds make 0.6, just past the animation's 0.5, so the end value and
        // the done callback are both due.
        new HeadlessRunner(runtime, 0.1f).RunFrames(6);

        Assert.Equal("2K", label.Value);
        // The done callback is passed before the start callback, but the start must run first.
        Assert.Equal(["start", "done"], events);

        var camera = new GameObject("Camera").AddComponent<Lanhouse.Platform.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The camera stands 10 units behind the origin, so the origin is at the centre of its view
        // and lands on the canvas's zero point. A point to the right and above gets positive X and
        // Y, with Z kept at 0.
        Assert.Equal(Vector3.Zero, ToolMgr.Instance.WorldPosToUI(Vector3.Zero, camera));
        Assert.True(ToolMgr.Instance.WorldPosToUI(new Vector3(1, 1, 0), camera) is { X: > 0, Y: > 0, Z: 0 });
    }
}
