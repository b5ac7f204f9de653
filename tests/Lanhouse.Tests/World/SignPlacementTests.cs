using System.Numerics;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.UI;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;

namespace Lanhouse.Tests.World;

/// <summary>Cost signs stay readable and out of the way: below the HUD's top panels, faded while they are drawn over the player.</summary>
[Collection(GameCollection.Name)]
public sealed class SignPlacementTests
{
    [Fact]
    public void A_sign_near_the_top_is_pushed_below_the_hud_panels_instead_of_under_them()
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 1, venue: WorldGame.Venue.Shipped);
        var placement = VendingSign(game);
        var ui = game.Runtime.Ui;
        var cash = BattleWindow.Instance!.Transform.Find("Root/Top/Cash")!;
        var desk = game.View.receptionView!.Transform.Position;
        var pushed = false;

        // Walking back from the desk, the camera follows and the far signs rise towards the cash counter.
        for (var back = 0f; back <= 6f; back += 0.5f)
        {
            game.Player.Transform.Position = desk + new Vector3(0f, 0f, 1f - back);
            Draw(game, 40);
            Assert.True(ui.TryGetScreenRect(placement.Sign!, out var sign));
            Assert.True(ui.TryGetScreenRect(cash, out var panel));
            if (sign.X < panel.Max.X)
            {
                Assert.True(sign.Y >= panel.Max.Y, $"{back} m back the sign's top {sign.Y} is under the cash panel's bottom {panel.Max.Y}");
            }

            pushed |= placement.Shift > 0f;
        }

        Assert.True(pushed, "the vending room's sign never came near the cash counter; nothing was tested");
    }

    [Theory]
    // Metres from the pad's middle towards the camera: in front of the pad, on it, on its far half, and behind it
    // where the sign floating over the pad is drawn over the player's figure.
    [InlineData(0.9f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(-2f)]
    public void A_sign_fades_while_it_is_drawn_over_the_player_and_comes_back_when_they_leave(float towardsCameraMetres)
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 1, venue: WorldGame.Venue.Shipped);
        var placement = VendingSign(game);
        var pad = game.AreaView(1).vendingRoomView!.upgradeProxy!.Transform.Position;
        var camera = Camera.FindMain(game.Runtime)!.Transform.Position;
        var towardsCamera = Vector3.Normalize(new Vector3(camera.X - pad.X, 0f, camera.Z - pad.Z));

        game.Player.PointUp();
        game.Player.Transform.Position = pad + towardsCamera * towardsCameraMetres;
        Draw(game, 60);

        Assert.True(placement.CoversPlayer);
        Assert.Equal(SignPlacement.CoveringAlpha, placement.GetComponent<CanvasGroup>()!.Alpha, 3);

        game.Leave();
        Draw(game, 60);

        Assert.False(placement.CoversPlayer);
        Assert.Equal(1f, placement.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_lock_sign_of_an_area_waiting_for_its_star_level_is_pushed_below_the_hud_panels_too()
    {
        using var game = new WorldGame(venue: WorldGame.Venue.Shipped);
        var placement = game.AreaView(2).AreaUI!.go.GetComponent<SignPlacement>()!;
        var lockSign = game.AreaView(2).AreaUI!.lockTr!;
        var ui = game.Runtime.Ui;
        var desk = game.View.receptionView!.Transform.Position;
        var pushed = false;

        // The camera follows the player about the lobby and corridor; the far lock sign rises into the top panels.
        for (var across = -3f; across <= 3f; across += 1.5f)
        {
            for (var ahead = 0f; ahead <= 12f; ahead += 2f)
            {
                game.Player.Transform.Position = desk + new Vector3(across, 0f, ahead);
                Draw(game, 40);
                Assert.True(lockSign.GameObject.ActiveInHierarchy, "the lock sign shows while area 2 waits for star level 2");
                Assert.True(ui.TryGetScreenRect(lockSign, out var sign));
                foreach (var panel in BattleWindow.Instance!.TopPanelsOnScreen())
                {
                    if (sign.X < panel.Max.X && sign.Max.X > panel.X)
                    {
                        Assert.True(sign.Y >= panel.Max.Y, $"at {across}, {ahead} the lock's top {sign.Y} is under a top panel's bottom {panel.Max.Y}");
                    }
                }

                pushed |= placement.Shift > 0f;
            }
        }

        Assert.True(pushed, "the lock sign never came near the top panels; nothing was tested");
    }

    // Frames as a window draws them: the interface is laid out after each step, as the renderer does.
    private static void Draw(WorldGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Runner.Step();
            game.Runtime.Ui.BuildDrawList();
        }
    }

    private static SignPlacement VendingSign(WorldGame game) =>
        game.AreaView(1).vendingRoomView!.VendingRoomUI!.go.GetComponent<SignPlacement>()
        ?? throw new InvalidOperationException("the vending room's panel has no sign placement");
}
