using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Harness;
using Lanhouse.Platform.Rendering;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// A camera move that hides the walls nearer the camera (layer 8), drawn frame after frame in a real window: the
/// lobby's south wall, between the camera and the player, goes from its own colour to what lies behind it over the
/// fade, a step each frame rather than at once, and comes back the same way once the move is over.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WallFadeWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const float FramesToFade = LayerFade.FadeSeconds * 60f;

    [WindowFact]
    public void The_near_wall_fades_out_as_the_camera_flies_off_and_back_in_when_it_returns()
    {
        using var game = GameBuilder.New().WithSeed(6).WithScreen(Width, Height).Play();
        game.StepSeconds(3);
        PlayerMgr.Instance.moveProxy!.Transform.Position = new Vector3(0f, 0f, -12.5f);
        game.StepSeconds(1.5);
        var venue = WorldCtrl.Instance.curWorldView!.Transform;
        var wall = venue.Find("Halls/Lobby/SouthWest")!.GameObject.GetComponent<ShapeRenderer>()!;
        Assert.Equal(8, wall.GameObject.Layer);
        var camera = Camera.FindMain(game.Runtime)!;
        // Midway up the wall's face towards the camera, clear of the door frame.
        var face = new Vector3(-3.4f, 0.8f, -16.11f);

        using var window = new WindowSession(game, Width, Height);
        window.Step();
        Vector3 shown;
        using (var picture = window.StepAndKeep("wall-fade-shown"))
        {
            shown = picture.MeanAround(Project(game, face), 2);
        }

        LevelShow.Queue(venue.Find("Halls/Lobby/DoorFrame")!, LevelShow.Layer8, null);
        var framesHidden = 0;
        for (var frame = 0; frame < 60 && framesHidden < 30; frame++)
        {
            if (!camera.Shows(8))
            {
                framesHidden++;
            }

            if (framesHidden is 3 or 8 or 14 or 26)
            {
                var seen = OpacityOfWall(game, window, wall, face, shown, $"wall-fade-out-{framesHidden}");
                Assert.True(MathF.Abs(seen - MathF.Max(0f, 1f - framesHidden / FramesToFade)) < 0.15f, $"{framesHidden} frames into the fade out the wall shows {seen:0.00} opaque");
            }
            else
            {
                window.Step();
            }
        }

        Assert.Equal(30, framesHidden);

        // The move holds at the door, flies back, and shows the wall again.
        var framesShown = 0;
        for (var frame = 0; frame < 60 * 4 && framesShown < 12; frame++)
        {
            if (camera.Shows(8))
            {
                framesShown++;
            }

            if (framesShown is 4 or 12)
            {
                var seen = OpacityOfWall(game, window, wall, face, shown, $"wall-fade-in-{framesShown}");
                Assert.True(MathF.Abs(seen - framesShown / FramesToFade) < 0.15f, $"{framesShown} frames into the fade in the wall shows {seen:0.00} opaque");
            }
            else
            {
                window.Step();
            }
        }

        Assert.Equal(12, framesShown);
    }

    // How opaque the wall shows at its face this frame: where its colour lies between what is behind it (the same
    // moment drawn again without it) and its own colour.
    private static float OpacityOfWall(Game game, WindowSession window, ShapeRenderer wall, Vector3 face, Vector3 shown, string name)
    {
        Vector3 seen;
        using (var picture = window.StepAndKeep(name))
        {
            seen = picture.MeanAround(Project(game, face), 2);
        }

        wall.Enabled = false;
        Vector3 behind;
        using (var picture = window.Keep(name + "-behind"))
        {
            behind = picture.MeanAround(Project(game, face), 2);
        }

        wall.Enabled = true;
        var span = shown - behind;
        Assert.True(span.Length() > 30, $"the wall {shown} and what lies behind it {behind} look too alike to tell apart");
        return Vector3.Dot(seen - behind, span) / span.LengthSquared();
    }

    private static Vector2 Project(Game game, Vector3 world)
    {
        var screen = game.Screen.ToScreen(world);
        Assert.InRange(screen.X, 0, Width);
        Assert.InRange(screen.Y, 0, Height);
        return new Vector2(screen.X, screen.Y);
    }
}
