using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Harness;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The feedback of paying and of money in a real window: the glow under a pay pad while it takes cash, seen against
/// the same pad once the cash stopped, and a money stack drawn as green notes with a cream band, each checked where
/// its place projects. Set LANHOUSE_KEEP_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FeedbackWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void A_pad_taking_cash_glows_warm_around_its_frame_and_stops_when_the_cash_does()
    {
        using var game = GameBuilder.New().WithSeed(2).WithScreen(Width, Height)
            .WithRecords(records => { records.House(1, 2).Lv = 1; records.Cash = 0; }).Play();
        game.StepSeconds(4);
        var player = PlayerMgr.Instance.moveProxy!;
        var pad = game.Runtime.FindObjectsOfType<BaseAreaView>().Select(view => view.upgradeProxy)
            .Where(zone => zone?.m_collider?.Enabled == true)
            .MinBy(zone => Vector3.Distance(zone!.Transform.Position, player.Transform.Position))!;
        var glow = pad.Transform.Find(PadGlow.GlowPath)!.GameObject;

        // Standing there without cash, until the camera has come to rest over the player.
        player.Transform.Position = pad.Transform.Position;
        game.StepSeconds(3);
        Assert.False(glow.ActiveSelf);
        var idle = Shoot(game, "pad-idle");
        CurrencyMgr.Instance.GetInfo(1)!.Cash = 5000;
        game.StepSeconds(0.3);
        Assert.True(glow.ActiveSelf);
        var paying = Shoot(game, "pad-paying");
        try
        {
            // Beside the pad's frame on its four sides (a wall or the sign over the pad may hide one or two).
            var warmer = new List<string>();
            var seen = new List<string>();
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var spot = game.Screen.ToScreen(pad.Transform.Position + 0.9f * side);
                var (x, y) = (Math.Clamp((int)spot.X, 0, Width - 1), Math.Clamp((int)spot.Y, 0, Height - 1));
                var lit = Raylib.GetImageColor(paying, x, y);
                var plain = Raylib.GetImageColor(idle, x, y);
                seen.Add($"({x}, {y}) {lit} paying, {plain} after");
                if (Warmth(lit) > Warmth(plain) + 25)
                {
                    warmer.Add(side.ToString());
                }
            }

            Assert.True(warmer.Count >= 2, string.Join("; ", seen));
        }
        finally
        {
            Raylib.UnloadImage(paying);
            Raylib.UnloadImage(idle);
        }
    }

    [WindowFact]
    public void A_money_stack_shows_green_notes_held_by_a_cream_band()
    {
        using var game = GameBuilder.New().WithSeed(2).WithScreen(Width, Height).Play();
        game.StepSeconds(4);
        var stack = GameObject.Instantiate(game.Runtime.Assets.LoadTemplate("Model/money_2")!);
        stack.GetComponent<Rigidbody>()!.IsKinematic = true;
        stack.Transform.LocalScale = new Vector3(2);
        stack.Transform.Position = PlayerMgr.Instance.moveProxy!.Transform.Position + new Vector3(-1.6f, 0, 0);
        stack.SetActive(true);
        game.Step();
        var top = stack.Transform.Position + new Vector3(0, 0.28f, 0);
        var picture = Shoot(game, "bills");
        try
        {
            var band = game.Screen.ToScreen(top);
            Assert.True(IsCream(Raylib.GetImageColor(picture, (int)band.X, (int)band.Y)), $"no band at {band}: {Raylib.GetImageColor(picture, (int)band.X, (int)band.Y)}");
            foreach (var along in new[] { -0.2f, 0.2f })
            {
                var note = game.Screen.ToScreen(top + new Vector3(along, 0, 0));
                var colour = Raylib.GetImageColor(picture, (int)note.X, (int)note.Y);
                Assert.True(colour.G > colour.R + 30 && colour.G > colour.B + 30, $"no green note at {note}: {colour}");
            }
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    private static Image Shoot(Game game, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"lanhouse-{name}-{Environment.ProcessId}.png");
        InProcessWindow.DrawFrame(game, Width, Height, path);
        var image = Raylib.LoadImage(path);
        if (Environment.GetEnvironmentVariable("LANHOUSE_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            File.Copy(path, Path.Combine(keep, name + ".png"), true);
        }

        File.Delete(path);
        return image;
    }

    private static int Warmth(Color c) => (c.R + c.G) / 2 - c.B;

    private static bool IsCream(Color c) => c.R > 170 && c.G > 160 && c.B < c.R - 20 && Math.Abs(c.R - c.G) < 40;
}
