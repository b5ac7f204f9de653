/*
 * Checks the demo as it is really drawn: a child process runs it in a window for a set number of
 * frames and saves one picture, which the tests share. Each test runs the same demo headless to
 * that frame, works out where an object should appear from the main camera or the interface draw
 * list, and reads the picture's pixels there. Both sides must agree on frame count and window
 * size, or the computed places miss what was drawn.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Rendering;
using Rect = Lanhouse.Platform.UI.Rect;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>Draws the demo in a real window once (a child process), then checks the screenshot it saved.</summary>
public sealed class WindowScreenshotFixture : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;


    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-window-");

    public WindowScreenshotFixture()
    {
        // With no display nothing is started: Frames stays 0 and Image null, yet the field
        // initializer has already made the folder, so Dispose still has it to delete.
        if (!LanhouseProcess.HasDisplay)
        {
            return;
        }

        // Counted runs step 1/60 s a frame, as a headless run does: the frame at which the agent stands in the zone
        // here is the frame at which it stands there in the window.
        Frames = DemoSceneTests.FrameWithAgentInZone(DemoRuntime.Create());
        ScreenshotPath = Path.Combine(folder.FullName, "shots", "demo.png");
        Run = LanhouseProcess.Run(
            ["--demo", "--seed", "1", "--window", $"{Width}x{Height}", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", ScreenshotPath, "--save-dir", folder.FullName]);
        // A run that saved nothing leaves Image null, so the failure shows in the tests instead of
        // in this constructor.
        if (File.Exists(ScreenshotPath))
        {
            Image = Raylib.LoadImage(ScreenshotPath);
        }
    }

    public int Frames { get; }

    public string ScreenshotPath { get; } = "";

    public LanhouseProcess.Result Run { get; }

    public Image? Image { get; }

    public void Dispose()
    {
        if (Image is { } image)
        {
            Raylib.UnloadImage(image);
        }

        folder.Delete(recursive: true);
    }
}

public class WindowScreenshotTests : IClassFixture<WindowScreenshotFixture>
{
    private readonly WindowScreenshotFixture shot;
    private readonly ViewProjection view;
    private readonly Runtime demo;

    /// <summary>
    /// xUnit builds this class anew for each test, so the headless demo runs again every time while
    /// the window run happens once.
    /// </summary>
    public WindowScreenshotTests(WindowScreenshotFixture shot)
    {
        this.shot = shot;
        demo = DemoRuntime.Create();
        new HeadlessRunner(demo).RunFrames(shot.Frames);
        var camera = Camera.FindMain(demo)!;
        // The cast keeps the aspect ratio a fraction, 540 / 960 = 0.5625; integer division would
        // make it 0.
        view = ViewProjection.Create(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView,
            (float)WindowScreenshotFixture.Width / WindowScreenshotFixture.Height, camera.NearClip, camera.FarClip);
    }

    [WindowFact]
    public void The_run_exits_0_and_saves_a_png_of_the_window_size_into_the_folder_asked_for()
    {
        Assert.True(shot.Run.ExitCode == 0, shot.Run.Error);
        var image = Assert.IsType<Image>(shot.Image);
        Assert.Equal(WindowScreenshotFixture.Width, image.Width);
        Assert.Equal(WindowScreenshotFixture.Height, image.Height);
    }

    [WindowFact]
    public void Known_shapes_show_their_colours_where_the_camera_projects_them()
    {
        var redBox = PixelAt("Demo/World/Red Box");
        var blueSphere = PixelAt("Demo/World/Blue Sphere");
        var greenCylinder = PixelAt("Demo/World/Green Cylinder");

        Assert.True(redBox.R > 150 && redBox.G < 90 && redBox.B < 90, $"red box pixel is {redBox}");
        Assert.True(blueSphere.B > 150 && blueSphere.R < 110 && blueSphere.G < 160, $"blue sphere pixel is {blueSphere}");
        Assert.True(greenCylinder.G > 120 && greenCylinder.R < 100 && greenCylinder.B < 100, $"green cylinder pixel is {greenCylinder}");
    }

    [WindowFact]
    public void The_right_of_the_world_is_the_right_of_the_screen()
    {
        // The red box stands at +X and the blue sphere at -X: a mirrored view would swap them.
        Assert.True(Project("Demo/World/Red Box").X > WindowScreenshotFixture.Width / 2f);
        Assert.True(Project("Demo/World/Blue Sphere").X < WindowScreenshotFixture.Width / 2f);
        // The two projections above come from the headless demo alone; this pixel ties them to the
        // picture, since a window drawn mirrored would not show red at the box's computed place.
        Assert.True(PixelAt("Demo/World/Red Box").R > 150);
    }

    [WindowFact]
    public void A_shape_on_a_layer_the_camera_does_not_show_is_not_drawn()
    {
        var image = Assert.IsType<Image>(shot.Image);
        var marker = PixelAt("Demo/World/Hidden Marker");
        Assert.False(IsMagenta(marker), $"hidden marker pixel is {marker}");
        // Every third pixel each way gives 180 x 320 samples, enough to hit any magenta patch of 3
        // x 3 pixels or more, wherever a misplaced marker might be drawn.
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var pixel = Raylib.GetImageColor(image, x, y);
                Assert.False(IsMagenta(pixel), $"magenta at {x},{y}");
            }
        }
    }

    [WindowFact]
    public void The_trigger_zone_turns_green_while_the_walking_agent_stands_in_it()
    {
        var zone = demo.Find("Demo/World/Zone")!.Transform.Position;
        // Read off the zone's centre, because the agent stands in the zone at this frame and could
        // cover the floor there.
        var pixel = PixelAt(zone + new Vector3(0.9f, 0, -0.6f));

        Assert.True(pixel.G > 170 && pixel.R < 130 && pixel.B < 150, $"zone pixel is {pixel}");
    }

    [WindowFact]
    public void A_glass_pane_tints_the_floor_behind_it_without_hiding_it()
    {
        var glass = Project("Demo/World/Glass");
        var floorBeside = PixelAt(glass + new Vector2(0, 60));
        var throughGlass = PixelAt(glass);

        // The floor is warm (more red than blue); seen through the pale blue glass it turns cool, but far less dark in
        // red than the glass itself would be (about 110 lit from the front), since 60 % of the floor comes through.
        Assert.True(floorBeside.R > floorBeside.B, $"floor pixel is {floorBeside}");
        Assert.True(throughGlass.B > throughGlass.R, $"glass pixel is {throughGlass}");
        // Red is bounded on both sides: an opaque pane would fall below 140, and a missing one
        // would not be 20 darker than the floor. With a floor red of 200 the range is 140 to 180.
        Assert.InRange(throughGlass.R, 140, floorBeside.R - 20);
    }

    [WindowFact]
    public void The_interface_draws_its_sprites_and_texts_over_the_scene()
    {
        var list = demo.Ui.BuildDrawList().Items.ToArray();
        // Bounds are used as picture pixels without scaling. An object with no item in the draw
        // list makes First throw, so a widget that is not drawn fails the test.
        Rect BoundsOf(string path) => list.First(item => item.GameObject == demo.Find(path)).ScreenBounds;

        var button = BoundsOf("Demo/Canvas/Burst Button");
        var buttonPixel = PixelAt(new Vector2(button.X + button.Width * 0.1f, button.Center.Y));
        Assert.True(buttonPixel.R > 200 && buttonPixel.G > 160 && buttonPixel.B < 100, $"button pixel is {buttonPixel}");

        var sign = BoundsOf("Demo/Canvas/Sign");
        var signPixel = PixelAt(new Vector2(sign.X + sign.Width * 0.08f, sign.Center.Y));
        Assert.True(signPixel.R > 230 && signPixel.G > 230 && signPixel.B > 200, $"sign pixel is {signPixel}");

        var coin = Project("Demo/World/Coin");
        var coinPixel = PixelAt(coin - new Vector2(8, 0));
        Assert.True(coinPixel.R > 180 && coinPixel.G > 130 && coinPixel.B < 110, $"coin pixel is {coinPixel}");

        // The star's points are triangles wound both ways: all of them must be painted.
        var star = BoundsOf("Demo/Canvas/Star");
        // Fractions of the star's bounds from its top left: on a star 100 wide at X 200, u = 0.85
        // reads x = 285.
        foreach (var (u, v) in new[] { (0.5f, 0.53f), (0.5f, 0.15f), (0.85f, 0.4f), (0.25f, 0.8f) })
        {
            var starPixel = PixelAt(new Vector2(star.X + star.Width * u, star.Y + star.Height * v));
            Assert.True(starPixel.R > 200 && starPixel.G > 130 && starPixel.B < 100, $"star pixel at {u},{v} is {starPixel}");
        }

        var title = BoundsOf("Demo/Canvas/Title");
        // Letters leave gaps, so white pixels are counted over the whole title instead of trusting
        // one point.
        Assert.True(CountPixels(title, pixel => pixel.R > 230 && pixel.G > 230 && pixel.B > 230) > 100, "the title's letters are white");
    }

    /// <summary>
    /// Edges are truncated and the far one is left out: X 10.6 with width 20 covers columns 10 to
    /// 29. Pixels outside the picture are skipped before they are read, so an area partly off
    /// screen counts only its visible part.
    /// </summary>
    private int CountPixels(Rect area, Func<Color, bool> match)
    {
        var image = Assert.IsType<Image>(shot.Image);
        var count = 0;
        for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && match(Raylib.GetImageColor(image, x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool IsMagenta(Color pixel) => pixel.R > 180 && pixel.B > 180 && pixel.G < 100;

    private Vector2 Project(string path)
    {
        var target = demo.Find(path) ?? throw new InvalidOperationException($"No {path} in the demo");
        return Project(target.Transform.Position);
    }

    private Vector2 Project(Vector3 world)
    {
        // A point the view cannot project fails the test here, before a meaningless pixel is read.
        Assert.True(view.WorldToScreen(world, new Vector2(WindowScreenshotFixture.Width, WindowScreenshotFixture.Height), out var screen, out _));
        return screen;
    }

    private Color PixelAt(string path) => PixelAt(Project(path));

    private Color PixelAt(Vector3 world) => PixelAt(Project(world));

    /// <summary>
    /// Takes the pixel the point falls in, dropping fractions; nothing is clamped, so the point
    /// must lie inside the picture.
    /// </summary>
    private Color PixelAt(Vector2 screen)
    {
        var image = Assert.IsType<Image>(shot.Image);
        return Raylib.GetImageColor(image, (int)screen.X, (int)screen.Y);
    }
}
