/*
 * Projects a grid of floor points around the player with the game's main camera, once for the
 * portrait size and once for a wider window, and compares where they land. The game runs once; the
 * screen size is passed to each projection, so no window is resized.
 */
using System.Numerics;
using Lanhouse.Harness;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.CameraControl;

/// <summary>A landscape window shows at least the part of the venue the 540x960 portrait shows: it only adds to the sides.</summary>
[Collection(GameCollection.Name)]
public sealed class WindowShapeViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1500, 300)]
    public void Every_floor_point_in_view_in_portrait_stays_in_view_and_at_the_same_height_on_screen(int width, int height)
    {
        using var game = GameBuilder.New().Play();
        var camera = Camera.FindMain(game.Runtime) ?? throw new InvalidOperationException("no camera");
        var portrait = new Vector2(540, 960);
        var landscape = new Vector2(width, height);
        var centre = game.Screen.PlayerPosition;
        var seen = 0;

        for (var x = -20f; x <= 20f; x += 1f)
        {
            for (var z = -20f; z <= 20f; z += 1f)
            {
                var point = new Vector3(centre.X + x, 0f, centre.Z + z);
                var there = camera.WorldToScreenPoint(point, portrait);
                // A point with a depth of zero or less lies behind the camera, where its x and y
                // mean nothing.
                if (there.Z <= 0f || there.X < 0f || there.X > portrait.X || there.Y < 0f || there.Y > portrait.Y)
                {
                    continue;
                }

                seen++;
                var here = camera.WorldToScreenPoint(point, landscape);
                Assert.InRange(here.X, 0f, landscape.X);
                Assert.InRange(here.Y, 0f, landscape.Y);
                // Heights are compared as fractions of the screen: 480 of 960 matches 360 of 720.
                Assert.Equal(there.Y / portrait.Y, here.Y / landscape.Y, 3);
            }
        }

        // Without this count the test would pass if the portrait view held no grid point at all.
        Assert.True(seen > 50, $"only {seen} floor points in the portrait view");
    }
}
