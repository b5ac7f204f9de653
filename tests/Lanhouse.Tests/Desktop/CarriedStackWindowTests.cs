using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;
using Lanhouse.World;
using Raylib_cs;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// A game played headless to the moment a room needs keyboards and the player carries them, then drawn in a real
/// window: the keyboard pointer arrow shows on the HUD and the stack of keyboards shows on the player.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CarriedStackWindowTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const string Arrow = "BattleWindow/" + BattleWindow.PointPath + "/Keyboard/arrow";

    [WindowFact]
    public void The_keyboard_pointer_arrow_and_a_carried_stack_of_keyboards_are_drawn()
    {
        using var game = GameBuilder.New().WithScreen(Width, Height)
            .WithRecords(records => records.World().EquipmentUnlcok = true)
            .Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var room = view.AreaViewDic[1].HouseViewDic[1];
        var walker = new VenuePlayer(game, () => { });
        // Past the first pair's walk-in, when the camera is the player's again.
        game.StepUntil(() => game.Screen.IsShown("BattleWindow/Root/Joystick"), "the joystick free", 60 * 5);
        room.hasEquipment = true;
        foreach (var seat in room.GetCurComputer()!.computerList)
        {
            seat.ShowTip(true, Computer.KeyboardIcon);
        }

        var shelf = VenuePlayer.PathIn(view.Transform, view.equipmentRoomView!.triggerProxy1!.Transform);
        Assert.True(walker.WalkTo(walker.SpotOf(shelf)), walker.LastFailure);
        var player = PlayerMgr.Instance.moveProxy!;
        Assert.True(walker.StandUntil(player.IsProductFull, 3));
        // Out into the lobby, so that the room lies off to one side of the player.
        Assert.True(walker.WalkTo(game.Screen.WorldPosition("ReceptionArea") + new Vector3(0f, 0f, 3f)), walker.LastFailure);
        game.StepSeconds(1.5);
        Assert.True(game.Screen.IsShown(Arrow));

        var picture = Path.Combine(Path.GetTempPath(), $"lanhouse-carried-{Environment.ProcessId}.png");
        InProcessWindow.DrawFrame(game, Width, Height, picture);
        var image = Raylib.LoadImage(picture);
        try
        {
            var arrow = game.Screen.CentreOf(Arrow);
            Assert.True(Share(image, arrow, 12, IsArrowYellow) > 0.3, $"the arrow at {arrow}");

            // It points from the screen centre the way the room's computer zone lies from the player on screen.
            var zone = game.Screen.ToScreen(room.GetCurComputer()!.triggerProxy!.Transform.Position);
            var me = game.Screen.ToScreen(player.Transform.Position);
            var towards = Vector2.Normalize(new Vector2(zone.X - me.X, zone.Y - me.Y));
            var pointing = Vector2.Normalize(arrow - game.Screen.CentreOf("BattleWindow/" + BattleWindow.PointPath));
            var degrees = MathF.Acos(Math.Clamp(Vector2.Dot(towards, pointing), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees < 25f, $"the arrow points {degrees:0}° off the room ({pointing} against {towards})");

            // The keyboards' dark boxes, stacked on the player's anchor.
            var top = player.productPoint!.Position + new Vector3(0f, player.height * 0.5f, 0f);
            var onScreen = game.Screen.ToScreen(top);
            Assert.True(Share(image, new Vector2(onScreen.X, onScreen.Y), 10, IsKeyboardDark) > 0.3, $"the stack at {onScreen}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(picture);
        }
    }

    private static bool IsArrowYellow(Color c) => c.R > 200 && c.G > 190 && c.B < 120;

    private static bool IsKeyboardDark(Color c) => c.R < 80 && c.G < 90 && c.B < 100;

    private static double Share(Image image, Vector2 centre, int radius, Func<Color, bool> match)
    {
        var matching = 0;
        var total = 0;
        for (var y = (int)centre.Y - radius; y <= (int)centre.Y + radius; y++)
        {
            for (var x = (int)centre.X - radius; x <= (int)centre.X + radius; x++)
            {
                total++;
                if (match(Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1))))
                {
                    matching++;
                }
            }
        }

        return (double)matching / total;
    }
}
