/*
 * Plays a seeded game headless, sets off the celebration on the reception, draws the game to a
 * temporary PNG in a real window, and counts confetti-coloured pixels around the place where the
 * burst projects. Game time must advance between starting the celebration and drawing, because the
 * picture holds a single moment of the effect. The loaded image and its file last until the
 * finally block, which releases both even when an assertion fails.
 */
using System.Numerics;
using Lanhouse.Effects;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The reception celebrated as on a purchase, then drawn in a real window: the confetti shows over it in its colours.
/// Set LANHOUSE_KEEP_SHOTS to a folder to keep the picture.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CelebrationWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void Confetti_in_several_colours_shows_over_a_celebrated_reception()
    {
        using var game = GameBuilder.New().WithSeed(2).WithScreen(Width, Height).Play();
        game.StepSeconds(3);
        var reception = WorldCtrl.Instance.curWorldView!.receptionView!;
        Assert.True(CelebrateProxy.Play(reception.Transform));
        game.StepSeconds(0.3);
        // Single throws unless exactly one CelebrateProxy is found, so this also checks that one
        // call leaves one burst.
        var burst = game.Runtime.FindObjectsOfType<CelebrateProxy>().Single();

        var picture = Path.Combine(Path.GetTempPath(), $"lanhouse-celebration-{Environment.ProcessId}.png");
        InProcessWindow.DrawFrame(game, Width, Height, picture);
        var image = Raylib.LoadImage(picture);
        try
        {
            var centre = game.Screen.ToScreen(burst.Transform.Position);
            Assert.InRange(centre.X, 0, Width);
            Assert.InRange(centre.Y, 0, Height);
            // The ranges do not overlap, so a pixel counts towards one colour at most.
            Func<Color, bool>[] colours =
            [
                c => c.R > 220 && c.G < 130 && c.B < 130,
                c => c.R > 220 && c.G > 200 && c.B < 120,
                c => c.R < 130 && c.G > 200 && c.B > 200,
                c => c.R < 180 && c.G > 200 && c.B < 100,
            ];
            // A colour counts as shown from 6 pixels in the 181 by 181 square, and one of the four
            // may be missing.
            var shown = colours.Count(colour => Count(image, new Vector2(centre.X, centre.Y), 90, colour) >= 6);
            Assert.True(shown >= 3, $"{shown} of the confetti's four colours around {centre}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (Environment.GetEnvironmentVariable("LANHOUSE_KEEP_SHOTS") is { Length: > 0 } keep)
            {
                File.Copy(picture, Path.Combine(keep, "celebration.png"), true);
            }

            File.Delete(picture);
        }
    }

    private static int Count(Image image, Vector2 centre, int radius, Func<Color, bool> match)
    {
        var matching = 0;
        // The square is clipped to the image: a centre at 30 with radius 90 scans from 0 to 120.
        for (var y = Math.Max(0, (int)centre.Y - radius); y <= Math.Min(image.Height - 1, (int)centre.Y + radius); y++)
        {
            for (var x = Math.Max(0, (int)centre.X - radius); x <= Math.Min(image.Width - 1, (int)centre.X + radius); x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    matching++;
                }
            }
        }

        return matching;
    }
}
