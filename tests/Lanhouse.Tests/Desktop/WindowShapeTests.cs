using System.Numerics;
using Lanhouse.Harness;
using Lanhouse.Platform.UI;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The HUD in real windows of any shape: the cash and star panels sit in their top corners at the size the 540x960
/// portrait gives them when the window is that high (not stretched with a wide window), with their icons and round
/// corners, and the joystick keeps its
/// share of the shorter side, on screen and below the player (in the lower left corner of landscape windows). Where each panel is comes from the same game run
/// headless at the same screen size; the screenshots show that it is drawn there.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowShapeTests(WindowShapeShots shots) : IClassFixture<WindowShapeShots>
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hud_panels_and_the_joystick_fit_the_window_and_are_drawn_where_laid_out(int width, int height)
    {
        var shot = shots.Of(width, height);
        Assert.True(shot.Saved, shot.Run.Error);
        Assert.Equal((width, height), (shot.Image.Width, shot.Image.Height));
        using var game = GameBuilder.New().WithScreen(width, height).Play();
        game.Runtime.Ui.BuildDrawList();
        // Pixels per canvas unit: the 540x960 portrait's 0.72, times the smaller of the window's two ratios to it.
        var unit = 0.72f * MathF.Min(width / 540f, height / 960f);

        var cash = RectOf(game, "Root/Top/Cash");
        Assert.Equal(new Rect(30f * unit, 35f * unit, 240f * unit, 70f * unit), cash, new RectNear(1.5f));
        var stars = RectOf(game, "Root/Top/ProductCoin");
        Assert.Equal(new Rect(width - 300f * unit, 35f * unit, 260f * unit, 70f * unit), stars, new RectNear(1.5f));
        Assert.True(cash.Max.Y < 0.12f * height && stars.Max.Y < 0.12f * height, $"panels reach {cash.Max.Y} and {stars.Max.Y} of {height}");

        var ring = RectOf(game, BattleWindow.JoystickPath + "/BG");
        var share = 220f * 0.72f / 540f;
        Assert.Equal(share * Math.Min(width, height), ring.Width, 1.5f);
        // At rest: bottom middle on the portrait; on landscape windows in the lower left corner, clear of the queue.
        Assert.Equal(width < height ? width / 2f : height - ring.Center.Y, ring.Center.X, 1.5f);
        Assert.True(ring.Y > 0 && ring.Max.Y < height, $"joystick {ring} leaves the {width}x{height} window");
        var player = game.Screen.ToScreen(game.Screen.PlayerPosition);
        Assert.True(ring.Y > player.Y, $"joystick top {ring.Y} is over the player at {player.Y}");

        Assert.True(IsGreen(shot.PixelAt((int)CentreOf(game, BattleWindow.CashIconPath).X, (int)CentreOf(game, BattleWindow.CashIconPath).Y)), "no cash icon where laid out");
        // The star's upper arm: its middle carries the level number.
        var starRect = RectOf(game, BattleWindow.StarIconPath);
        var star = new Vector2(starRect.Center.X, starRect.Y + starRect.Height * 0.25f);
        Assert.True(shot.ShareAround(star, 1, IsStarYellow) > 0.5, $"no star at {star}: {shot.PixelAt((int)star.X, (int)star.Y)}");

        // The panels keep round corners of their own size on any shape: beside the corner the panel's dark shows,
        // in the very corner what lies behind it.
        foreach (var panel in new[] { cash, stars })
        {
            var corner = shot.PixelAt((int)(panel.X + 7 * unit), (int)(panel.Y + 5 * unit));
            var edge = shot.PixelAt((int)(panel.X + 28 * unit), (int)(panel.Y + 7 * unit));
            Assert.True(Brightness(edge) + 20 < Brightness(corner), $"panel {panel}: corner {corner}, beside it {edge}");
        }

        // The joystick is meant to be seen under a dragging finger (at home it is only a faint hint): pressed on
        // its home and dragged right by half its reach, its knob is drawn there, whiter than the floor beside it.
        var press = ring.Center;
        var knob = press + new Vector2(ring.Width * 0.25f, 0f);
        game.Finger.Press(press);
        game.Step();
        game.Finger.MoveTo(knob);
        var picture = Path.Combine(Path.GetTempPath(), $"lanhouse-joystick-{width}x{height}-{Environment.ProcessId}.png");
        InProcessWindow.DrawFrame(game, width, height, picture);
        var image = Raylib.LoadImage(picture);
        try
        {
            Assert.True(game.Finger.IsDown);
            var floorBeside = new Vector2(press.X + ring.Width * 0.75f, press.Y);
            Assert.True(PixelAt(image, knob).B > PixelAt(image, floorBeside).B + 20,
                $"the dragged joystick knob at {knob} ({PixelAt(image, knob)}) is not whiter than the floor beside it ({PixelAt(image, floorBeside)})");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(picture);
        }
    }

    private static Color PixelAt(Raylib_cs.Image image, Vector2 point) => Raylib.GetImageColor(image, (int)point.X, (int)point.Y);

    private static Rect RectOf(Game game, string path)
    {
        var widget = game.Screen.Find("BattleWindow/" + path) ?? throw new InvalidOperationException("no " + path);
        Assert.True(game.Runtime.Ui.TryGetScreenRect(widget.Transform, out var rect), path + " is not on screen");
        return rect;
    }

    private static Vector2 CentreOf(Game game, string path) => game.Screen.CentreOf("BattleWindow/" + path);

    private static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    private static bool IsGreen(Color c) => c.G > c.R + 40 && c.G > c.B + 20;

    private static bool IsStarYellow(Color c) => c.R > 200 && c.G > 120 && c.B < 110;

    private sealed class RectNear(float pixels) : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.X - b.X) <= pixels && MathF.Abs(a.Y - b.Y) <= pixels && MathF.Abs(a.Width - b.Width) <= pixels && MathF.Abs(a.Height - b.Height) <= pixels;

        public int GetHashCode(Rect rect) => 0;
    }
}
