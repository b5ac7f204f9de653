/*
 * Checks the mapping between world space and the screen, and the widgets and canvases that depend
 * on it. The first tests use the camera alone: points go to pixels plus depth and come back. The
 * later ones build the draw list and compare item bounds with the camera's own projection, for
 * anchored signs, world space canvases and sprites. The expected pixel numbers assume the
 * fixture's default screen of 540 by 960.
 */
using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.UI;

public class ProjectionTests
{
    /// <summary>
    /// Creates a camera carrying the main camera tag, which is how the UI code can find it without
    /// being handed a reference. Position is set before LookAt, since the direction to the target
    /// depends on where the camera stands.
    /// </summary>
    private static Camera AddCamera(UiFixture ui, Vector3 position, Vector3 lookAt)
    {
        var camera = new GameObject("Camera", ui.Runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1f, -2f)]
    [InlineData(-4f, 2.5f, 6f)]
    public void WorldPointsProjectAndComeBackAlongTheRay(float x, float y, float z)
    {
        var ui = new UiFixture();
        var camera = AddCamera(ui, new Vector3(0f, 12f, -10f), Vector3.Zero);
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);
        // The z of a screen point is its depth, and it must be passed back: a pixel alone fixes a
        // ray, not a point.
        var back = camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z, ui.Runtime.Input.ScreenSize);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(screen.Z > 0f);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        // The dot product is the distance along the ray to the point nearest the world point. This
        // holds for a direction of unit length, so the check also fails if the direction is not
        // normalised.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(world, ray.GetPoint(along)) < 1e-3f);
    }

    [Fact]
    public void ProjectionFollowsScreenConventions()
    {
        var ui = new UiFixture();
        var camera = AddCamera(ui, new Vector3(0f, 0f, -10f), Vector3.Zero);

        // The origin is straight ahead at distance 10, so it lands in the middle of the screen,
        // (270, 480), with depth 10.
        Assert.Equal(new Vector3(270f, 480f, 10f), camera.WorldToScreenPoint(Vector3.Zero));
        var rightUp = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));
        // Up in the world means a smaller y on the screen, whose origin is the top left corner.
        Assert.True(rightUp.X > 270f && rightUp.Y < 480f);
        // Half the vertical field of view reaches the top edge.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f * MathF.Tan(30f * MathF.PI / 180f), 0f));
        Assert.Equal(0f, top.Y, 2);
        // The point is 10 units behind the camera, and a negative depth is what tells callers so.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f)).Z < 0f);
    }

    [Fact]
    public void WorldAnchoredSignSitsOverItsTargetScalesWithDistanceAndHidesBehindTheCamera()
    {
        var ui = new UiFixture();
        var camera = AddCamera(ui, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var target = new GameObject("Zone", ui.Runtime);
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        var sign = ui.Image("Sign", ui.Canvas, new Vector2(100f, 100f));
        var anchor = sign.GameObject.AddComponent<WorldAnchor>();
        anchor.Target = target.Transform;
        anchor.WorldOffset = new Vector3(0f, 1f, 0f);
        // At this depth the sign has its full size. The target is at depth 10, so the factor is 5
        // / 10 = 0.5, and 100 units become 100 × 0.72 × 0.5 = 36 pixels.
        anchor.ReferenceDistance = 5f;

        var item = ui.ItemOf(sign);
        // The offset is added in world space before projecting: (2, 0, 0) plus (0, 1, 0).
        var expected = camera.WorldToScreenPoint(new Vector3(2f, 1f, 0f));
        Assert.Equal(expected.X, item.ScreenBounds.Center.X, 2);
        Assert.Equal(expected.Y, item.ScreenBounds.Center.Y, 2);
        Assert.Equal(100f * ui.Scale * 0.5f, item.ScreenBounds.Width, 2);
        Assert.True(anchor.IsVisible);

        target.Transform.Position = new Vector3(0f, 0f, -30f);
        // Visibility is refreshed by the build, so it has to run between moving the target and
        // reading IsVisible.
        ui.Runtime.Ui.BuildDrawList();
        Assert.False(anchor.IsVisible);
        Assert.Null(ui.HitAt(Vector2.Zero));
    }

    [Fact]
    public void AnchorTargetNamedByPathIsFoundOnceItExistsAndAMissingOneIsReportedOnce()
    {
        var ui = new UiFixture();
        AddCamera(ui, new Vector3(0f, 0f, -10f), Vector3.Zero);
        var sign = ui.Image("Sign", ui.Canvas, new Vector2(50f, 50f));
        var anchor = sign.GameObject.AddComponent<WorldAnchor>();
        anchor.TargetPath = "World/Reception";

        ui.Runtime.Ui.BuildDrawList();
        // The second build looks for the missing target again but must not add a second warning.
        ui.Runtime.Ui.BuildDrawList();
        Assert.False(anchor.IsVisible);
        Assert.Single(ui.Log.Warnings);

        var world = new GameObject("World", ui.Runtime);
        // The path is matched through the parent, so the object has to sit under World before the
        // next build can resolve it.
        new GameObject("Reception", ui.Runtime).Transform.SetParent(world.Transform, false);
        ui.Runtime.Ui.BuildDrawList();
        Assert.True(anchor.IsVisible);
        Assert.Equal("Reception", anchor.Target!.GameObject.Name);
    }

    [Fact]
    public void WorldCanvasDrawsAtItsProjectedPlaceBehindScreenCanvases()
    {
        var ui = new UiFixture();
        var camera = AddCamera(ui, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The near panel is created first, so creation order would draw it first; the expected
        // order must come from depth, 15 for the far panel and 5 for the near one.
        var near = new GameObject("NearPanel", ui.Runtime).AddComponent<Canvas>();
        near.RenderMode = CanvasRenderMode.WorldSpace;
        near.Transform.Position = new Vector3(0f, 0f, -5f);
        near.Transform.LocalScale = new Vector3(0.01f);
        var far = new GameObject("FarPanel", ui.Runtime).AddComponent<Canvas>();
        far.RenderMode = CanvasRenderMode.WorldSpace;
        far.Transform.Position = new Vector3(0f, 0f, 5f);
        far.Transform.LocalScale = new Vector3(0.01f);
        var nearFill = ui.Image("Fill", near, new Vector2(100f, 100f));
        var farFill = ui.Image("Fill", far, new Vector2(100f, 100f));
        var hud = ui.Image("Hud", ui.Canvas, new Vector2(10f, 10f));

        var list = ui.Runtime.Ui.BuildDrawList();

        Assert.Equal([farFill, nearFill, (Lanhouse.Platform.Scene.Component)hud], list.Items.ToArray().Select(item => item.Source));
        // One world unit (100 canvas units at scale 0.01) at depth 5 spans focal / 5 pixels.
        var focal = camera.FocalLengthPixels(ui.Runtime.Input.ScreenSize);
        Assert.Equal(focal / 5f, list[1].ScreenBounds.Width, 2);
    }

    [Fact]
    public void SpriteRenderersOnACanvasSortByTheirOwnOrder()
    {
        var ui = new UiFixture();
        var modal = ui.AddCanvas("Modal", 1000);
        var window = ui.Image("Window", modal, new Vector2(300f, 300f));
        var coinObject = ui.Widget("FxFly", ui.Canvas, new Vector2(10f, 10f));
        var coin = coinObject.AddComponent<SpriteRenderer>();
        // The sprite is drawn at this size and not at the 10 by 10 of its rectangle: 70 × 0.72 =
        // 50.4 pixels.
        coin.Size = new Vector2(70f, 40f);
        // An order of 5001 beats the modal canvas at 1000, although the sprite's own canvas sorts
        // below it.
        coin.SortingOrder = 5001;

        var list = ui.Runtime.Ui.BuildDrawList();

        Assert.Same(coin, list[list.Count - 1].Source);
        Assert.Same(window, list[0].Source);
        Assert.Equal(70f * ui.Scale, list[1].ScreenBounds.Width, 2);
        // The sprite is drawn on top at this point, yet the window is hit, so sprites do not block
        // the pointer.
        Assert.Same(window.GameObject, ui.HitAt(Vector2.Zero));
    }
}
