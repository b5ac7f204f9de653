using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The lobby's tiled floor drawn in a real window on a first start, at the phone's size and the desktop's: a dark joint
/// runs between neighbouring tiles, and every other tile is a shade darker than the ones beside it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FloorTilesWindowTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_lobby_floor_shows_tiles_with_dark_joints_in_a_checker(int width, int height)
    {
        using var game = GameBuilder.New().WithSeed(5).WithScreen(width, height).Play();
        game.StepSeconds(3);

        using var picture = WindowPicture.Draw(game, width, height, $"floor-tiles-{width}x{height}");
        // A row of tiles between the reception and the far wall, left of the player.
        var checkerSteps = 0;
        for (var x = -5; x < -1; x++)
        {
            var tile = Brightness(picture.MeanAround(Project(game, width, height, x + 0.5f, 2.5f), 2));
            var next = Brightness(picture.MeanAround(Project(game, width, height, x + 1.5f, 2.5f), 2));
            var joint = Project(game, width, height, x + 1f, 2.5f);
            Assert.True(picture.CountAround(joint, 2, c => Brightness(c) < MathF.Min(tile, next) - 12) >= 2,
                $"no dark joint at {joint} between tiles of brightness {tile} and {next}");
            if (MathF.Abs(tile - next) >= 3)
            {
                checkerSteps++;
            }
        }

        Assert.True(checkerSteps >= 3, $"only {checkerSteps} of 4 neighbouring tiles differ in shade");
    }

    private static Vector2 Project(Game game, int width, int height, float x, float z)
    {
        var screen = game.Screen.ToScreen(new Vector3(x * FloorShader.TileSize, 0f, z * FloorShader.TileSize));
        Assert.InRange(screen.X, 0, width);
        Assert.InRange(screen.Y, 0, height);
        return new Vector2(screen.X, screen.Y);
    }

    private static float Brightness(Vector3 rgb) => (rgb.X + rgb.Y + rgb.Z) / 3;

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
}
