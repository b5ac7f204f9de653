using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// Room 1 at each level with a pair playing, drawn in a real window: the two screens shine in the level's colour
/// over the desk, and the piece that marks the level out shows where it stands.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RoomLevelWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    public static TheoryData<int, string, string> Levels => new()
    {
        // Level, what marks it out (under the level's object), and the colour it shows.
        { 1, "computer/desk", "wood" },
        { 2, "computer/lamp", "lamp" },
        { 3, "neonNorth", "cyan" },
    };

    [WindowTheory]
    [MemberData(nameof(Levels))]
    public void A_busy_room_shows_its_levels_lit_screens_and_its_mark(int level, string mark, string markColour)
    {
        using var game = GameBuilder.New().WithSeed(3).WithScreen(Width, Height)
            .WithRecords(records =>
            {
                records.House(1, 1).Lv = level;
                records.House(1, 2).Lv = 1;
                records.House(1, 2).CleanArray = [true, true, true];
            })
            .Play();
        game.StepSeconds(3.5);
        var view = WorldCtrl.Instance.curWorldView!;
        var room = view.AreaViewDic[1].HouseViewDic[1];
        var reception = view.receptionView!;
        Assert.Same(room, reception.TargetHouseQueue[0]);
        var customers = reception.GetQueue(0)[0].customerArray;
        reception.CheckCustomer(0);
        game.StepUntil(() => customers.All(c => c.m_state == CustomerState.PlayComputer && c.curComputer!.screen!.GameObject.ActiveSelf),
            "both playing", 60 * 20);
        // In the room's near half, clear of its zones, so the camera frames the room.
        PlayerMgr.Instance.moveProxy!.Transform.Position = room.Transform.TransformPoint(new Vector3(3f, 0f, -2.2f));
        game.StepSeconds(1.5);

        using var picture = WindowPicture.Draw(game, Width, Height, $"room-level-{level}");
        foreach (var customer in customers)
        {
            var glow = customer.curComputer!.screen!.Find("glow")!;
            var onScreen = game.Screen.ToScreen(glow.Position);
            Assert.True(picture.CountAround(new Vector2(onScreen.X, onScreen.Y), 10, ScreenColour(level)) >= 12,
                $"no level {level} screen light at {onScreen}");
        }

        var marker = room.Transform.Find("Root/Level/Level" + level + "/" + mark);
        Assert.NotNull(marker);
        var at = game.Screen.ToScreen(marker.Position);
        Assert.True(picture.CountAround(new Vector2(at.X, at.Y), 6, Colour(markColour)) >= 8, $"no {markColour} {mark} at {at}");
    }

    private static Func<Color, bool> ScreenColour(int level) => level switch
    {
        1 => c => c.B > 170 && c.G > 120 && c.R < 150 && c.B > c.G + 10,
        2 => c => c.G > 180 && c.B > 120 && c.R < 150 && c.G > c.B + 10,
        _ => c => c.R > 170 && c.B > 170 && c.G < 130,
    };

    private static Func<Color, bool> Colour(string name) => name switch
    {
        "wood" => c => c.R > c.G + 10 && c.G > c.B && c.R is > 110 and < 210,
        "lamp" => c => c.R > 220 && c.G > 210 && c.B is > 100 and < 200,
        _ => c => c.R < 90 && c.G > 180 && c.B > 200,
    };
}
