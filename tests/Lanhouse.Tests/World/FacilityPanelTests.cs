/*
 * Checks when the signs of areas and facilities appear, and when their appearance sends the camera
 * to them. The tests change game state through a WorldGame, then read the panel's lock and unlock
 * signs and the camera's tasks through CameraMovesTo. The camera is reached through a static
 * instance, so the class joins the game collection, whose tests xUnit does not run in parallel
 * with each other.
 */
using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Platform.Scene;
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

        Assert.Empty(CameraMovesTo(panel.unlockTr));

        game.Currency.AddStarCoin(30);
        Assert.False(panel.lockTr.GameObject.ActiveSelf);
        Assert.True(panel.unlockTr.GameObject.ActiveSelf);
        Assert.True(panel.go.ActiveSelf);
        // Comparing the whole list checks two things at once: exactly one move goes to the sign,
        // and it carries this layer value.
        Assert.Equal([768], CameraMovesTo(panel.unlockTr));
        // A refresh with nothing new on offer must not queue a second move.
        game.AreaView(2).Refresh();
        Assert.Single(CameraMovesTo(panel.unlockTr));

        game.Area(2).Unlock();
        Assert.False(panel.go.ActiveSelf);
    }

    [Fact]
    public void A_sign_newly_offered_during_play_brings_the_camera_to_it_once_but_the_signs_of_a_starting_game_do_not()
    {
        // The level is set before the world is built, so the sign is already on offer at load and
        // causes no camera move.
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 1);
        var vending = game.AreaView(1).vendingRoomView!.VendingRoomUI!;
        Assert.True(vending.unlockTr!.GameObject.ActiveSelf, "the vending room is on offer from the start");
        Assert.Empty(CameraMovesTo(vending.unlockTr));

        var reception = game.View.receptionView!.ReceptionUI!;
        game.Area(1).CleanInfo.Lv = 2;
        game.View.RefreshReception();
        // The second refresh proves that the offer is announced once, not on each refresh.
        game.View.RefreshReception();

        Assert.Equal([768], CameraMovesTo(reception.unlockTr!));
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

        // Gives the sign's size change time to end; the exact comparison with one then catches any
        // leftover scale.
        game.Runner.RunSeconds(0.3);
        Assert.False(reception.ReceptionUI.inUse);
        Assert.Equal(Vector3.One, reception.ReceptionUI.unlockTr!.LocalScale);
    }

    private static List<int> CameraMovesTo(Transform sign)
    {
        // The task being carried out is held apart from the queue, so both are searched. A null
        // current task has no target and drops out of the filter.
        var camera = CameraCtrl.Instance;
        var tasks = camera.tasksQueue.Prepend(camera.curTask);
        return tasks.Where(task => task?.target == sign).Select(task => task!.eliminateLayer).ToList();
    }
}
