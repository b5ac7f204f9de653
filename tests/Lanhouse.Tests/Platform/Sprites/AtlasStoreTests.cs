/*
 * Checks how an atlas JSON file becomes sprites, and what is logged when a path, a pack or a
 * single sprite is wrong. Most tests write one pack through StoreWith into a temporary root, load
 * from it, and then look at both the result and the errors caught in the shared log. One test
 * reads the default asset root instead, and the last drives the sprites through an Image component
 * inside a runtime.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Sprites;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.Platform.Sprites;

public sealed class AtlasStoreTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("lanhouse-atlas-").FullName;
    private readonly CaptureLogSink log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Puts the JSON at root/Atlas/{pack}.json, the place that a sprite path Atlas/{pack}/{name}
    /// leads to, and returns a fresh store whose errors land in this test's log.
    /// </summary>
    private AtlasStore StoreWith(string pack, string json)
    {
        var file = Path.Combine(root, "Atlas", pack + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return new AtlasStore(new AssetStore(root), new Log(log));
    }

    [Fact]
    public void SpriteLoadsByPathWithItsSizeAndShapes()
    {
        var store = StoreWith("UI", """
            { "sprites": { "coin": { "size": [64, 32], "shapes": [
                { "kind": "circle", "center": [32, 16], "radius": 15, "fill": "#F2C230", "stroke": "#A8790F", "strokeWidth": 3 },
                { "kind": "ring", "center": [32, 16], "radius": 15, "innerRadius": 10, "fill": "#FFFFFF80" },
                { "kind": "roundedRect", "rect": [1, 2, 30, 20], "radius": 4, "fill": "#000000" },
                { "kind": "triangle", "points": [[0, 0], [10, 0], [5, 8]], "stroke": "#FF0000" },
                { "kind": "line", "from": [0, 0], "to": [64, 32], "width": 2, "fill": "#00FF00" },
                { "kind": "text", "text": "$", "center": [32, 16], "fontSize": 20, "fill": "#A8790F" } ] } } }
            """);

        var sprite = store.Load("Atlas/UI/coin");

        Assert.NotNull(sprite);
        // Loading by path and loading by pack and name must lead to the same object, not to two
        // equal copies.
        Assert.Same(sprite, store.Load("UI", "coin"));
        Assert.Equal("Atlas/UI/coin", sprite.Path);
        Assert.Equal(new System.Numerics.Vector2(64, 32), sprite.Size);
        Assert.Equal(
            [SpriteShapeKind.Circle, SpriteShapeKind.Ring, SpriteShapeKind.RoundedRect, SpriteShapeKind.Triangle, SpriteShapeKind.Line, SpriteShapeKind.Text],
            sprite.Shapes.Select(shape => shape.Kind));
        Assert.Equal(10f, sprite.Shapes[1].InnerRadius);
        // The last two hex digits are the alpha: 80 is 128 of 255, about 0.502, which equals 0.5
        // at two decimals.
        Assert.Equal(0.5f, sprite.Shapes[1].Fill!.Value.A, 2);
        Assert.Equal(new Rect(1, 2, 30, 20), sprite.Shapes[2].Bounds);
        // The triangle gives only a stroke, so its fill stays null instead of taking a default
        // colour.
        Assert.Null(sprite.Shapes[3].Fill);
        Assert.Equal("$", sprite.Shapes[5].Text);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The rows fail at different steps: the pack exists but lacks the sprite, the pack itself is
    /// missing, the path has the wrong prefix, and the name after the last slash is empty.
    /// </summary>
    [Theory]
    [InlineData("Atlas/UI/nothing", "Sprite not found: Atlas/UI/nothing")]
    [InlineData("Atlas/Gone/coin", "Atlas not found: Atlas/Gone (asked for Atlas/Gone/coin)")]
    [InlineData("Sprites/coin", "Sprite path Sprites/coin is not of the form Atlas/{pack}/{name}")]
    [InlineData("Atlas/UI/", "Sprite path Atlas/UI/ is not of the form Atlas/{pack}/{name}")]
    public void MissingSpritesAreLoggedWithTheirPathAndYieldNull(string path, string error)
    {
        var store = StoreWith("UI", """{ "sprites": { "coin": { "size": [8, 8], "shapes": [] } } }""");

        Assert.Null(store.Load(path));
        // Exactly one error per load, so a missing pack is not also reported as a missing sprite.
        Assert.Equal(error, Assert.Single(log.Errors));
    }

    [Fact]
    public void MalformedAtlasNamesItsLineAndYieldsNothing()
    {
        // Only the sprite's own brace is closed; the two outer ones stay open, so the whole file
        // fails to parse and no sprite can be kept.
        var store = StoreWith("Broken", "{\n  \"sprites\": {\n    \"coin\": { \"size\": [8, 8] \n  }\n");

        Assert.Null(store.Load("Atlas/Broken/coin"));
        Assert.Null(store.LoadPack("Broken"));
        // Looks at the first error only, which leaves open whether the second request logs again.
        Assert.StartsWith("Atlas Atlas/Broken is malformed at line ", log.Errors.First());
    }

    [Fact]
    public void ABadSpriteIsLeftOutAndTheOthersLoad()
    {
        // Four of the five entries are wrong, each in its own way. In badBorder the first and
        // third values add up to 10, more than the sprite's 8.
        var store = StoreWith("UI", """
            { "sprites": {
                "good": { "size": [8, 8], "border": [2, 2, 2, 3], "shapes": [ { "kind": "rect", "rect": [0, 0, 8, 8], "fill": "#FFFFFF" } ] },
                "badBorder": { "size": [8, 8], "border": [5, 0, 5, 0], "shapes": [] },
                "badKind": { "size": [8, 8], "shapes": [ { "kind": "spiral", "fill": "#FFFFFF" } ] },
                "badColour": { "size": [8, 8], "shapes": [ { "kind": "circle", "center": [4, 4], "radius": 3, "fill": "red" } ] },
                "noSize": { "shapes": [] } } }
            """);

        var pack = store.LoadPack("UI");

        Assert.Equal(["good"], pack!.Keys);
        Assert.Equal(new SpriteBorder(2, 2, 2, 3), pack["good"].Border);
        // One error for each rejected sprite; a count of four also shows that the good one caused
        // none.
        Assert.Equal(4, log.Errors.Count());
        Assert.Contains(log.Errors, error => error.Contains("'badKind'") && error.Contains("unknown kind \"spiral\""));
    }

    [Fact]
    public void StarterAtlasHoldsEverySpriteTheGameAsksFor()
    {
        // No root is passed here, so the sprites come from the asset store's default place and not
        // from the temporary folder.
        var store = new AtlasStore(new AssetStore(), new Log(log));
        string[] needed =
        [
            "money17", "money28", "star", "Bonus_5B", "flySpeed", "burger", "keyboard", "coke", "coin", "cash",
            "joystick_bg", "joystick_center", "progress_ring", "arrow", "lock", "panel", "button", "white",
        ];

        foreach (var name in needed)
        {
            Assert.NotNull(store.Load("UI", name));
        }

        Assert.False(store.Load("UI", "panel")!.Border.IsEmpty);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ImageResolvesItsSpritePathOnceAndTakesItsNativeSize()
    {
        var store = StoreWith("UI", """{ "sprites": { "coin": { "size": [64, 48], "shapes": [] } } }""");
        // The store is needed only for the file that StoreWith wrote; the runtime reads the same
        // root through its own asset store.
        _ = store;
        var runtime = new Runtime(new RuntimeServices { Log = new Log(log), Assets = new AssetStore(root) });
        var image = new Lanhouse.Platform.Scene.GameObject("Icon", runtime).AddComponent<Image>();

        image.SpritePath = "Atlas/UI/coin";
        image.SetNativeSize();
        Assert.Equal(new System.Numerics.Vector2(64, 48), image.RectTransform.SizeDelta);

        // Makes the box wider than the sprite's 4:3 shape, so that keeping the aspect has a
        // visible effect.
        image.RectTransform.SizeDelta = new System.Numerics.Vector2(200f, 60f);
        image.PreserveAspect = true;
        var canvas = new Lanhouse.Platform.Scene.GameObject("Canvas", runtime).AddComponent<Canvas>();
        image.Transform.SetParent(canvas.Transform, false);
        // The height of 60 is the limit: 60 * 64 / 48 gives a width of 80, and centring that on
        // the origin puts the corner at (-40, -30).
        Assert.Equal(new Rect(-40f, -30f, 80f, 60f), runtime.Ui.BuildDrawList()[0].PictureRect);

        image.SpritePath = "Atlas/UI/missing";
        Assert.Null(image.Sprite);
        // The second read must not log again: a failed lookup is remembered until the path
        // changes.
        Assert.Null(image.Sprite);
        Assert.Single(log.Errors);
    }
}
