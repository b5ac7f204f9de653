/*
 * Checks how anchors, pivots, offsets and canvas scale turn into screen rectangles. A test sets up
 * a RectTransform through the fixture, then reads the bounds or placement of its draw item and
 * compares them with values worked out by hand. Canvas units have their origin at the centre with
 * y up, while screen pixels start at the top left with y down, so most expectations convert
 * between the two. The canvas is 750 units wide at 540 by 960 pixels, which makes one unit 0.72
 * pixels.
 */
using System.Numerics;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(540f, 960f, 750f, 1333.333f)]
    [InlineData(540f, 1200f, 750f, 1666.667f)]
    [InlineData(1080f, 1920f, 750f, 1333.333f)]
    [InlineData(720f, 960f, 1000f, 1333.333f)]
    [InlineData(1280f, 720f, 2370.370f, 1333.333f)]
    [InlineData(1500f, 300f, 6666.667f, 1333.333f)]
    public void The_screen_canvas_fits_the_540_by_960_reference_by_the_smaller_ratio_and_the_rest_is_extra_room(
        float width, float height, float canvasWidth, float canvasHeight)
    {
        var ui = new UiFixture(width, height);

        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        Assert.Equal(new Vector2(width / 2f, height / 2f), Canvas.CanvasToScreen(Vector2.Zero, new Vector2(width, height)));
        // The top right pixel has y = 0 but must become a positive canvas y, half the canvas size
        // on both axes.
        var corner = Canvas.ScreenToCanvas(new Vector2(width, 0f), new Vector2(width, height));
        Assert.Equal(canvasWidth / 2f, corner.X, 2);
        Assert.Equal(canvasHeight / 2f, corner.Y, 2);
    }

    [Theory]
    [InlineData(540f, 960f, 1f)]
    [InlineData(540f, 1200f, 1f)]
    [InlineData(720f, 960f, 1.333f)]
    [InlineData(1280f, 720f, 1.778f)]
    [InlineData(1920f, 1080f, 1.778f)]
    public void A_widget_keeping_its_share_of_the_shorter_side_grows_where_the_canvas_is_scaled_by_the_height(float width, float height, float scale)
    {
        var screen = new Vector2(width, height);

        Assert.Equal(scale, Canvas.ShorterSideScale(screen), 3);
        // On the reference portrait a 240-unit widget is 32 % of the width; that share holds on every shape.
        Assert.Equal(0.32f * MathF.Min(width, height), 240f * Canvas.ShorterSideScale(screen) * Canvas.PixelsPerUnit(screen), 1);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1000f, 500f)]
    public void CornerAnchoredWidgetKeepsItsMarginsInPixelsOfTheCanvasScale(float width, float height)
    {
        var ui = new UiFixture(width, height);
        var badge = ui.Image("Badge", ui.Canvas, new Vector2(100f, 50f));
        // With both anchors and the pivot at the top right corner, the anchored position is the
        // gap between the widget's corner and the canvas corner.
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = badge.RectTransform.Pivot = Vector2.One;
        badge.RectTransform.AnchoredPosition = new Vector2(-10f, -20f);

        var bounds = ui.ItemOf(badge).ScreenBounds;

        var k = ui.Scale;
        // The left edge is the margin of 10 plus the width of 100 in from the right. At 1000 by
        // 500 the scale is 0.375, so x = 1000 - 41.25 = 958.75.
        Assert.Equal(width - 110f * k, bounds.X, 2);
        Assert.Equal(20f * k, bounds.Y, 2);
        Assert.Equal(100f * k, bounds.Width, 2);
        Assert.Equal(50f * k, bounds.Height, 2);
    }

    [Fact]
    public void StretchedWidgetFollowsItsParentWithAnInset()
    {
        var ui = new UiFixture();
        var panel = ui.Widget("Panel", ui.Canvas, new Vector2(400f, 200f), new Vector2(50f, 100f));
        // The size given here acts as a difference from the parent once the anchors are stretched:
        // 400 - 20 = 380 and 200 - 20 = 180, an inset of 10 on each side.
        var fill = ui.Image("Fill", panel.Transform, new Vector2(-20f, -20f));
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        // Reset after the anchors are set, because the position is measured from them.
        fill.RectTransform.AnchoredPosition = Vector2.Zero;

        Assert.Equal(new Vector2(380f, 180f), fill.RectTransform.Size);
        var bounds = ui.ItemOf(fill).ScreenBounds;
        // The fill is centred on the panel at (50, 100), so its top left corner is half its size
        // to the left and up, at (-140, 190).
        var expectedTopLeft = ui.Screen(new Vector2(50f - 190f, 100f + 90f));
        Assert.Equal(expectedTopLeft.X, bounds.X, 2);
        Assert.Equal(expectedTopLeft.Y, bounds.Y, 2);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionAreOneValue()
    {
        var ui = new UiFixture();
        var stick = ui.Widget("Joystick", ui.Canvas, new Vector2(200f, 200f));
        var rect = stick.GetComponent<RectTransform>()!;
        // The anchor is the middle of the bottom edge, half a canvas height below the centre that
        // the local position is measured from. The two values therefore differ by that half height
        // in y.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 300f);
        var home = rect.AnchoredPosition;

        stick.Transform.LocalPosition = new Vector3(120f, -40f, 0f);
        // Writing the local position must show up in the anchored one: -40 + 666.67 = 626.67.
        Assert.Equal(new Vector2(120f, -40f + ui.Canvas.Size.Y / 2f), rect.AnchoredPosition);

        rect.AnchoredPosition = home;
        // The other direction: 300 above the bottom edge is -666.67 + 300 = -366.67 from the
        // centre.
        Assert.Equal(-ui.Canvas.Size.Y / 2f + 300f, stick.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnchoredPositionHoldsWhenTheScreenChangesShape()
    {
        var ui = new UiFixture();
        var top = ui.Image("TopBar", ui.Canvas, new Vector2(750f, 80f));
        top.RectTransform.AnchorMin = top.RectTransform.AnchorMax = top.RectTransform.Pivot = new Vector2(0.5f, 1f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        // Lays the bar out on the first screen shape, so that the resize below has an earlier
        // result to replace.
        ui.Runtime.Ui.BuildDrawList();

        // The canvas grows from 1333.33 to 1666.67 units in height while the scale stays 0.72. The
        // bar's local position has to move with the top edge so that the margin of 10 units, 7.2
        // pixels, holds.
        ui.Runtime.Input.ScreenSize = new Vector2(540f, 1200f);
        var bounds = ui.ItemOf(top).ScreenBounds;

        Assert.Equal(new Vector2(0f, -10f), top.RectTransform.AnchoredPosition);
        Assert.Equal(10f * ui.Scale, bounds.Y, 2);
    }

    [Fact]
    public void AnchoredPositionSetBeforeTheObjectExistsIsAppliedAtLayout()
    {
        var ui = new UiFixture();
        // The rectangle has no parent to measure against yet, so the anchored position must be
        // kept as given until a layout knows the canvas size.
        var rect = new RectTransform { AnchorMin = Vector2.One, AnchorMax = Vector2.One, AnchoredPosition = new Vector2(-50f, -50f) };
        var badge = new Lanhouse.Platform.Scene.GameObject("FromPrefab", ui.Runtime);
        badge.Transform.SetParent(ui.Canvas.Transform, false);
        badge.AddComponent(rect);
        var image = badge.AddComponent<Image>();

        var centre = ui.ItemOf(image).ScreenBounds.Center;

        // The canvas corner is at (375, 666.67) and the offset is 50 inwards on both axes, which
        // puts the centre at (325, 616.67), or pixel (504, 36).
        Assert.Equal(ui.Screen(new Vector2(375f - 50f, ui.Canvas.Size.Y / 2f - 50f)).X, centre.X, 2);
        Assert.Equal(ui.Screen(new Vector2(375f - 50f, ui.Canvas.Size.Y / 2f - 50f)).Y, centre.Y, 2);
    }

    [Fact]
    public void CornerLayoutOfATemplateHoldsWhenInstantiatedUnderALayer()
    {
        var ui = new UiFixture();
        var template = Lanhouse.Platform.Scene.GameObject.CreateTemplate("Win_Tip");
        template.AddComponent<RectTransform>().StretchToParent();
        var close = Lanhouse.Platform.Scene.GameObject.CreateTemplate("btnClose");
        var rect = close.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.One;
        rect.SizeDelta = new Vector2(60f, 60f);
        // This is set before the button has a parent, so neither the parenting below nor the
        // instantiation may turn it into a fixed local position.
        rect.AnchoredPosition = new Vector2(-10f, -10f);
        var image = close.AddComponent<Image>();
        close.Transform.SetParent(template.Transform, false);

        var window = Lanhouse.Platform.Scene.GameObject.Instantiate(template, ui.Canvas.Transform);
        var copy = window.Find("btnClose")!.GetComponent<Image>()!;
        var bounds = ui.ItemOf(copy).ScreenBounds;

        Assert.Equal(new Vector2(-10f, -10f), copy.RectTransform.AnchoredPosition);
        // The margin of 10 plus the width of 60 gives 70 units, so x = 540 - 50.4 = 489.6 pixels.
        Assert.Equal(ui.Runtime.Input.ScreenSize.X - 70f * ui.Scale, bounds.X, 2);
        Assert.Equal(10f * ui.Scale, bounds.Y, 2);
        // Laying out the copy must leave the template's own rectangle unchanged, as further
        // windows can be made from it.
        Assert.Equal(new Vector2(-10f, -10f), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void ScreenPointsConvertIntoAWidgetsOwnUnitsAndBack()
    {
        var ui = new UiFixture();
        var panel = ui.Widget("Root", ui.Canvas, new Vector2(400f, 400f), new Vector2(100f, -50f));
        // The scale applies to the knob's offset within the panel as well as to its size.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var knob = ui.Image("center", panel.Transform, new Vector2(40f, 40f), new Vector2(10f, 20f));

        Assert.True(ui.Runtime.Ui.TryGetLocalToScreen(knob.Transform, out var localToScreen));
        Assert.Equal(ui.ItemOf(knob).LocalToScreen, localToScreen);
        // Builds the screen position of the knob's local point (5, -5) by hand: x is 100 + 2 × 15
        // = 130 and y is -50 + 2 × 15 = -20 in canvas units.
        var screen = ui.Screen(new Vector2(100f + 2f * (10f + 5f), -50f + 2f * (20f - 5f)));
        Assert.True(ui.Runtime.Ui.TryScreenToLocal(knob.Transform, screen, out var local));
        Assert.True(Vector2.Distance(new Vector2(5f, -5f), local) < 1e-3f, local.ToString());

        // An object outside a canvas has no mapping to the screen, so the call must return false
        // rather than throw.
        var loose = new Lanhouse.Platform.Scene.GameObject("NotOnACanvas", ui.Runtime);
        Assert.False(ui.Runtime.Ui.TryScreenToLocal(loose.Transform, screen, out _));
    }

    [Fact]
    public void MirroredAndTurnedWidgetsReportHowToDrawThem()
    {
        var ui = new UiFixture();
        var arrow = ui.Image("Arrow", ui.Canvas, new Vector2(40f, 80f));
        // Half a turn about the y axis shows the image from behind, which in two dimensions is a
        // mirror image without rotation.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var mirrored = ui.ItemOf(arrow).Placement;
        Assert.True(mirrored.FlipX);
        Assert.Equal(0f, mirrored.RotationDegrees, 2);
        Assert.Equal(new Vector2(40f, 80f) * ui.Scale, mirrored.Size);

        // Assigning the angles replaces the earlier half turn, so the flip must disappear.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var turned = ui.ItemOf(arrow).Placement;
        Assert.False(turned.FlipX);
        // A counterclockwise quarter turn in canvas space has the opposite sign on the screen,
        // where y points down.
        Assert.Equal(-90f, turned.RotationDegrees, 2);
        Assert.Equal(ui.Screen(Vector2.Zero), turned.Position);
    }
}
