using System.Globalization;
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Harness;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Transform = Lanhouse.Platform.Scene.Transform;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The game in a real window over a save whose reception has its receptionist, so a pair is admitted without the
/// player: at the frame of the picture both customers sit and play in room 1. Where they should show comes from the
/// same save run headless to the same frame, projected by the game's camera. The window is square, so the room by
/// the player's desk is in view.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VisitWindowTests : IClassFixture<VisitWindowTests.Shot>, IDisposable
{
    public const int Size = 960;
    public const int Frame = 900;

    private static readonly Vector2 Screen = new(Size, Size);

    private readonly Shot shot;
    private readonly Game game;
    private readonly Camera camera;

    public VisitWindowTests(Shot shot)
    {
        this.shot = shot;
        game = GameBuilder.New().WithSeed(1).WithScreen(Size, Size).WithRecords(Records).Launch();
        game.Step(Frame);
        camera = Camera.FindMain(game.Runtime) ?? throw new InvalidOperationException("The game has no main camera");
    }

    private GameWindowShots.Shot Picture => shot.Picture ?? throw new InvalidOperationException("No window run");

    public void Dispose() => game.Dispose();

    [WindowFact]
    public void Both_customers_of_the_pair_in_room_1_show_seated_at_their_lit_screens()
    {
        Assert.True(Picture.Run.ExitCode == 0, Picture.Run.Error);
        var room = WorldCtrl.Instance.curWorldView!.GetAreaWithID(1)!.GetHouseWithID(1)!;
        var computers = room.GetCurComputer()!.computerList;
        Assert.All(computers, computer => Assert.True(computer.curCustomer is { m_state: CustomerState.PlayComputer, hasPlay: true }, "both play at this frame"));

        foreach (var computer in computers)
        {
            // A seated pose is drawn sunk into the seat.
            var shirt = Part(computer.curCustomer!.Transform, "model/body");
            var body = Project(shirt.Position - new Vector3(0, PoseMotion.SitDrop, 0));
            var shirtColor = shirt.GameObject.GetComponent<ShapeRenderer>()!.Color;
            var glow = Project(Part(computer.screen!, "glow").Position);
            Assert.True(Picture.ShareAround(body, 3, pixel => IsLit(pixel, shirtColor)) > 0.6, $"customer at {body} is {Picture.PixelAt((int)body.X, (int)body.Y)}");
            Assert.True(Picture.ShareAround(glow, 2, IsScreenLight) > 0.6, $"screen light at {glow} is {Picture.PixelAt((int)glow.X, (int)glow.Y)}");
        }
    }

    private static void Records(SaveRecords records) => records.World().ReceptionInfo.Lv = 1;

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

    // A customer's own shirt colour under the light: each channel the same share of its colour, give or take.
    private static bool IsLit(Color pixel, Lanhouse.Platform.Mathematics.Color shirt)
    {
        var shade = (pixel.R + pixel.G + pixel.B) / (255f * MathF.Max(0.05f, shirt.R + shirt.G + shirt.B));
        return shade is > 0.45f and < 1.5f
            && MathF.Abs(pixel.R - shade * shirt.R * 255) < 40
            && MathF.Abs(pixel.G - shade * shirt.G * 255) < 40
            && MathF.Abs(pixel.B - shade * shirt.B * 255) < 40;
    }

    // The level 1 screen's cyan light #4FC3F7 on the desk, lit.

    private static bool IsScreenLight(Color pixel) => pixel.B > 150 && pixel.G > 120 && pixel.R < pixel.G - 40;

    /// <summary>One window run over the prepared save, shared by the tests of the class.</summary>
    public sealed class Shot : IDisposable
    {
        private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("lanhouse-visit-window-");

        public Shot()
        {
            if (!LanhouseProcess.HasDisplay)
            {
                return;
            }

            var saves = Directory.CreateDirectory(Path.Combine(folder.FullName, "save")).FullName;
            using (GameBuilder.New().InSaveFolder(saves).WithRecords(Records).Build())
            {
            }

            var path = Path.Combine(folder.FullName, "visit.png");
            var run = LanhouseProcess.Run(
            [
                "--window", $"{Size}x{Size}", "--save-dir", saves, "--seed", "1",
                "--frames", Frame.ToString(CultureInfo.InvariantCulture), "--screenshot", path,
            ]);
            Picture = new GameWindowShots.Shot(run, File.Exists(path) ? Raylib.LoadImage(path) : null);
        }

        public GameWindowShots.Shot? Picture { get; }

        public void Dispose()
        {
            Picture?.Dispose();
            folder.Delete(recursive: true);
        }
    }
}
