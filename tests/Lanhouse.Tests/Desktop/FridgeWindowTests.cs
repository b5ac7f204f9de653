using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.Desktop;

/// <summary>
/// The drinks fridge of an open food room, drawn in a real window from the player's usual camera: its lit glass lid,
/// with the cans in it, shows from above rather than edge on.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FridgeWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void The_fridges_lit_glass_and_its_cans_show_to_the_camera()
    {
        using var game = GameBuilder.New().WithSeed(3).WithScreen(Width, Height).WithVenue(VenueState.EverythingOpen).Play();
        game.StepSeconds(3);
        var rack = WorldCtrl.Instance.curWorldView!.Transform.Find("DeviceRoom/FoodRoom/" + FoodRoomView.CokeShelvesPath + "/rack")!;
        // In the food room, clear of both counters' zones.
        PlayerMgr.Instance.moveProxy!.Transform.Position = new Vector3(-5f, 0f, -9.5f);
        game.StepSeconds(1.5);

        using var picture = WindowPicture.Draw(game, Width, Height, "fridge");
        var lid = game.Screen.ToScreen(rack.Find("glassLid")!.Position);
        Assert.InRange(lid.X, 0, Width);
        Assert.InRange(lid.Y, 0, Height);
        var at = new Vector2(lid.X, lid.Y);
        Assert.True(picture.CountAround(at, 8, c => c.B > 200 && c.G > 190 && c.R is > 150 and < 235) >= 40, $"no lit glass at {at}");
        Assert.True(picture.CountAround(at, 8, c => c.R > 170 && c.G < 90 && c.B < 90) >= 10, $"no cans in the glass at {at}");
    }
}
