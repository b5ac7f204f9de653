using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Color = Raylib_cs.Color;
using Transform = Lanhouse.Platform.Scene.Transform;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The game started in a real window: once the loading screen has gone, the venue shows with the player just behind
/// the reception desk. Where things should be on screen comes from the same startup run headless to the same frame
/// (counted window runs step the same fixed 1/60 s), projected by the game's camera.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameWindowTests : IClassFixture<GameWindowShots>, IDisposable
{
    private static readonly Vector2 Screen = new(GameWindowShots.Width, GameWindowShots.Height);

    private readonly GameWindowShots shots;
    private readonly GameBoot game = new();
    private readonly Camera camera;

    public GameWindowTests(GameWindowShots shots)
    {
        this.shots = shots;
        game.Runtime.Input.ScreenSize = Screen;
        game.Runner.RunFrames(GameWindowShots.PlayFrame);
        camera = Camera.FindMain(game.Runtime) ?? throw new InvalidOperationException("The game has no main camera");
    }

    private GameWindowShots.Shot Play => shots.Play ?? throw new InvalidOperationException("No play run");

    private GameWindowShots.Shot Loading => shots.Loading ?? throw new InvalidOperationException("No loading run");

    private Transform Player => PlayerMgr.Instance.moveProxy?.Transform ?? throw new InvalidOperationException("No player spawned");

    private Transform Reception => WorldCtrl.Instance.curWorldView?.receptionView?.Transform
        ?? throw new InvalidOperationException("The venue has no reception");

    public void Dispose() => game.Dispose();

    [WindowFact]
    public void Both_runs_exit_0_with_a_picture_of_the_window_size()
    {
        foreach (var shot in new[] { Loading, Play })
        {
            Assert.True(shot.Run.ExitCode == 0, shot.Run.Error);
            Assert.True(shot.Saved, shot.Run.Output);
            Assert.Equal(GameWindowShots.Width, shot.Image.Width);
            Assert.Equal(GameWindowShots.Height, shot.Image.Height);
        }
    }

    [WindowFact]
    public void The_loading_screen_shows_while_loading_and_is_gone_in_play()
    {
        var screenSize = GameWindowShots.Width * GameWindowShots.Height;

        Assert.True(Loading.Count(IsLoadingBackground) > screenSize / 2, "the loading screen's background fills the loading frame");
        Assert.True(Loading.Count(IsLoadingBarFill) > 500, "the loading bar has started to fill");

        Assert.True(Play.Count(IsLoadingBackground) < screenSize / 200, $"{Play.Count(IsLoadingBackground)} pixels of the loading background in play");
        Assert.True(Play.Count(IsLoadingBarFill) < 20, $"{Play.Count(IsLoadingBarFill)} pixels of the loading bar in play");
    }

    [WindowFact]
    public void The_player_stands_in_view_just_behind_the_reception_desk()
    {
        var player = Player.Position;
        var desk = Desk().Position;

        // Behind the desk (on the side away from the street door) and within a few steps of it.
        Assert.InRange(player.Z - desk.Z, 0.3f, 4f);
        Assert.InRange(MathF.Abs(player.X - desk.X), 0f, 2.6f);

        var playerOnScreen = Project(player);
        var deskOnScreen = Project(desk);
        Assert.InRange(playerOnScreen.X, Screen.X * 0.25f, Screen.X * 0.75f);
        Assert.InRange(playerOnScreen.Y, Screen.Y * 0.25f, Screen.Y * 0.75f);
        Assert.True(Vector2.Distance(playerOnScreen, deskOnScreen) < 250, $"player at {playerOnScreen}, desk at {deskOnScreen}");
    }

    [WindowFact]
    public void The_players_amber_body_and_red_cap_show_where_the_camera_projects_them()
    {
        var body = Project(Part(Player, "model/body").Position);
        var cap = Project(Part(Player, "cap").Position);

        Assert.True(Play.ShareAround(body, 4, IsAmber) > 0.8, $"body at {body} is {Play.PixelAt((int)body.X, (int)body.Y)}");
        Assert.True(Play.ShareAround(cap, 2, IsRed) > 0.6, $"cap at {cap} is {Play.PixelAt((int)cap.X, (int)cap.Y)}");
        // Above the cap there is no more player: the floor or the venue behind it.
        Assert.False(IsAmber(Play.PixelAt((int)body.X, (int)cap.Y - 40)));
    }

    [WindowFact]
    public void The_reception_desk_shows_its_level_0_colour_either_side_of_its_bell()
    {
        var desk = Desk();
        Assert.True(desk.GameObject.ActiveInHierarchy, "the level 0 desk is the one shown at the start");

        // The bell sits on the middle of the desk: look a metre and a half to each side of it.
        foreach (var side in new[] { -1.5f, 1.5f })
        {
            var point = Project(desk.Position + new Vector3(side, 0, 0));
            Assert.True(Play.ShareAround(point, 3, IsDesk) > 0.8, $"desk at {point} is {Play.PixelAt((int)point.X, (int)point.Y)}");
        }
    }

    [WindowFact]
    public void The_lobby_floor_shows_around_the_reception()
    {
        // Open floor to the west of the desk and to the east of the player, clear of the pay zones and trays, and
        // beside the customers' line in front of the desk.
        var reception = Reception.Position;
        foreach (var offset in new[] { new Vector3(-2.5f, 0, 3.5f), new Vector3(2.5f, 0, 3.5f), new Vector3(-2.5f, 0, -3f) })
        {
            var point = Project(reception + offset);
            Assert.True(Play.ShareAround(point, 3, IsFloor) > 0.9, $"floor at {point} is {Play.PixelAt((int)point.X, (int)point.Y)}");
        }
    }

    private Transform Desk() => Part(Reception, ReceptionView.DeskModelPath + "/Level0/desk");

    private static Transform Part(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"No {path} under {root.GameObject.Name}");

    private Vector2 Project(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world, Screen);
        Assert.True(screen.Z > 0, $"{world} is behind the camera");
        Assert.InRange(screen.X, 0, Screen.X);
        Assert.InRange(screen.Y, 0, Screen.Y);
        return new Vector2(screen.X, screen.Y);
    }

    // The loading screen's navy background #1B2233 and its green bar #4CD964, drawn unlit.
    private static bool IsLoadingBackground(Color pixel) => Near(pixel, 0x1B, 0x22, 0x33, 6);

    private static bool IsLoadingBarFill(Color pixel) => Near(pixel, 0x4C, 0xD9, 0x64, 8);

    // The player's body #FFB300 and cap #E53935, and the level 0 desk #BCAAA4, lit: the hue stays, the brightness varies.
    private static bool IsAmber(Color pixel) => pixel.R > 180 && pixel.G is > 110 and < 200 && pixel.B < 60;

    private static bool IsRed(Color pixel) => pixel.R > 170 && pixel.G < 100 && pixel.B < 100;

    private static bool IsDesk(Color pixel) =>
        pixel.R is > 140 and < 215 && pixel.R - pixel.G is > 8 and < 40 && pixel.G - pixel.B is >= 0 and < 20;

    // The lobby floor #E0D6C2: pale and warm, brighter than the desk, a shade darker along its tiles' joints.
    private static bool IsFloor(Color pixel) =>
        pixel.R > 190 && pixel.G > 180 && pixel.B > 160 && pixel.R - pixel.B is > 12 and < 50;

    private static bool Near(Color pixel, int r, int g, int b, int tolerance) =>
        Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
}
