using System.Numerics;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class FacilityPanelTests
{
    [Fact]
    public void An_area_short_of_stars_shows_its_lock_sign_then_its_cost_sign_and_hides_the_panel_once_bought()
    {
        using var game = new WorldGame();
        var panel = game.AreaView(2).AreaUI!;
        Assert.True(panel.lockTr!.GameObject.ActiveSelf);
        Assert.False(panel.unlockTr!.GameObject.ActiveSelf);

        game.Currency.AddStarCoin(30);
        Assert.False(panel.lockTr.GameObject.ActiveSelf);
        Assert.True(panel.unlockTr.GameObject.ActiveSelf);
        Assert.True(panel.go.ActiveSelf);

        game.Area(2).Unlock();
        Assert.False(panel.go.ActiveSelf);
    }

    [Fact]
    public void A_bought_facility_whose_next_upgrade_is_not_offered_hides_its_cost_sign()
    {
        using var game = new WorldGame();

        Assert.False(game.HouseView(1, 1).HouseUI!.unlockTr!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Stepping_on_and_off_a_zone_twice_quickly_leaves_the_sign_at_rest_size()
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 2);
        var reception = game.View.receptionView!;
        game.StandOn(reception.upgradeProxy!);
        Assert.True(reception.ReceptionUI!.inUse);
        game.Leave();

        game.StandOn(reception.upgradeProxy!);
        game.Leave();

        game.Runner.RunSeconds(0.3);
        Assert.False(reception.ReceptionUI.inUse);
        Assert.Equal(Vector3.One, reception.ReceptionUI.unlockTr!.LocalScale);
    }
}
