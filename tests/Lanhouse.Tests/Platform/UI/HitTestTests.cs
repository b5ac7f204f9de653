/*
 * Checks which widget a canvas point lands on when several overlap. Each test builds its own
 * fixture, stacks images around the canvas centre and asks HitAt for the topmost object, then
 * changes one property and asks again. The expected order comes from canvas sorting first and
 * sibling order second, with raycast flags, activity and canvas groups able to take a widget out
 * of the search. Points are in canvas units with the origin at the centre.
 */
using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

public class HitTestTests
{
    private static readonly Vector2 Size = new(200f, 200f);

    [Fact]
    public void HigherCanvasAndLaterSiblingAreOnTop()
    {
        var ui = new UiFixture();
        var modal = ui.AddCanvas("Modal", 10);
        var first = ui.Image("First", ui.Canvas, Size);
        var second = ui.Image("Second", ui.Canvas, Size);
        Assert.Same(second.GameObject, ui.HitAt(Vector2.Zero));

        // The dialog spans x from 50 to 250 and the other two from -100 to 100, so x = 60 lies
        // under both canvases while x = -60 misses the dialog.
        var dialog = ui.Image("Dialog", modal, Size, new Vector2(150f, 0f));
        Assert.Same(dialog.GameObject, ui.HitAt(new Vector2(60f, 0f)));
        Assert.Same(second.GameObject, ui.HitAt(new Vector2(-60f, 0f)));

        // Moving the second image to the front of the sibling list puts it underneath, which
        // uncovers the first.
        second.Transform.SetAsFirstSibling();
        Assert.Same(first.GameObject, ui.HitAt(new Vector2(-60f, 0f)));
        Assert.Null(ui.HitAt(new Vector2(300f, 500f)));
    }

    [Fact]
    public void LayersUnderOneRootDrawInSiblingOrderUnlessTheyOverrideSorting()
    {
        var ui = new UiFixture();
        var normal = ui.Widget("NormalPanel", ui.Canvas, Size);
        var tips = ui.Widget("TipsPanel", ui.Canvas, Size);
        var hud = ui.Image("Hud", normal.Transform, Size);
        var tip = ui.Image("Tip", tips.Transform, Size);
        Assert.Same(tip.GameObject, ui.HitAt(Vector2.Zero));

        // A nested canvas that overrides sorting lifts its whole subtree, so the image inside the
        // earlier sibling now beats the later one.
        var raised = normal.AddComponent<Canvas>();
        raised.OverrideSorting = true;
        raised.SortingOrder = 5;
        Assert.Same(hud.GameObject, ui.HitAt(Vector2.Zero));
    }

    [Fact]
    public void InactiveDisabledAndNonTargetWidgetsLetThePointerThrough()
    {
        var ui = new UiFixture();
        var below = ui.Image("Below", ui.Canvas, Size);
        var above = ui.Image("Above", ui.Canvas, Size);

        above.RaycastTarget = false;
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));
        // The flag is put back before the next case, so each of the three switches is tested
        // alone.
        above.RaycastTarget = true;

        above.Enabled = false;
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));
        above.Enabled = true;

        above.GameObject.SetActive(false);
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));
        above.GameObject.SetActive(true);

        // An invisible touch surface is still a surface.
        above.Color = Color.Clear;
        Assert.Same(above.GameObject, ui.HitAt(Vector2.Zero));
    }

    [Fact]
    public void CanvasGroupsThatDoNotBlockOrAreFadedOutLetThePointerThrough()
    {
        var ui = new UiFixture();
        var below = ui.Image("Below", ui.Canvas, Size);
        var window = ui.Widget("Window", ui.Canvas, Size);
        var group = window.AddComponent<CanvasGroup>();
        var button = ui.Image("Button", window.Transform, new Vector2(50f, 50f));
        Assert.Same(button.GameObject, ui.HitAt(Vector2.Zero));

        group.BlocksRaycasts = false;
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));
        group.BlocksRaycasts = true;

        // Blocking is on again here, so zero alpha alone has to let the pointer through.
        group.Alpha = 0f;
        Assert.Same(below.GameObject, ui.HitAt(Vector2.Zero));

        // Nested group alphas multiply: 0.5 × 0.5 = 0.25, and the same factor reaches the alpha of
        // the drawn colour.
        group.Alpha = 0.5f;
        var inner = button.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var item = ui.ItemOf(button);
        Assert.Equal(0.25f, item.GroupAlpha, 4);
        Assert.Equal(0.25f, item.Color.A, 4);
    }

    [Fact]
    public void TurnedWidgetIsHitInsideItsTurnedRectangleOnly()
    {
        var ui = new UiFixture();
        var bar = ui.Image("Bar", ui.Canvas, new Vector2(300f, 20f));
        Assert.Same(bar.GameObject, ui.HitAt(new Vector2(140f, 0f)));

        // The bar reaches 150 along its length and 10 across it. After a quarter turn x = 140 is
        // far outside, while y = 140 is inside.
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Null(ui.HitAt(new Vector2(140f, 0f)));
        Assert.Same(bar.GameObject, ui.HitAt(new Vector2(0f, 140f)));

        // A zero scale leaves no area and no invertible transform, so even the centre must report
        // no hit.
        bar.Transform.LocalScale = Vector3.Zero;
        Assert.Null(ui.HitAt(Vector2.Zero));
    }
}
