/*
 * Plays the first customer pair's visit in one long scenario: served at the desk, seated in room
 * 1, playing, walking out, then returning to the line. Each stage steps the game until a condition
 * holds and checks the state there, so the stages depend on one another and must stay in order. A
 * second, shorter test starts with one visit already counted and checks that the hint, the camera
 * move and the joystick lock are absent. CustomerObjects counts the customers under the object
 * pool, to show that the pair is reused.
 */
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>The first pair of a new game, served by hand at the desk, through its whole visit to room 1 and back.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstVisitTests
{
    [Fact]
    public void The_first_pair_is_served_by_hand_plays_in_room_1_leaves_it_dirty_and_waits_to_be_reused()
    {
        using var game = new WorldGame(venue: WorldGame.Venue.Shipped);
        var reception = game.View.receptionView!;
        var room = game.HouseView(1, 1);
        var camera = CameraCtrl.Instance;
        // This is the live list of the line, so line[0] read later gives whichever pair is in
        // front by then; the first pair is kept in its own variable.
        var line = reception.GetQueue(0);
        Assert.Equal(ReceptionView.PairsPerLine, line.Count);
        var pair = line[0];
        var customers = pair.customerArray;
        Assert.True(pair.IsArrived);
        Assert.Same(room, reception.TargetHouseQueue[0]);
        Assert.True(reception.ReceptionArea!.tips!.GameObject.ActiveSelf, "the hint to serve by hand");

        game.StandOn(reception.ReceptionArea);
        game.Runner.RunSeconds(0.5);
        // Serving takes one second, so half a second fills half the ring. The comparison rounds to
        // one decimal.
        Assert.Equal(0.5f, reception.FillList[0]!.FillAmount, 1);
        Assert.Same(pair, line[0]);
        // Brings the total to 1.1 seconds, just past the one second that serving needs.
        game.Runner.RunSeconds(0.6);

        // One second at the desk: the pair pays 2 stacks (room level 1), the line moves up and gets a new back pair.
        Assert.NotSame(pair, line[0]);
        Assert.Equal(ReceptionView.PairsPerLine, line.Count);
        Assert.Equal(2, reception.MoneyList.Count);
        Assert.Equal(2, reception.ReceptionInfo!.MoneyNum);
        // The room is reserved as soon as the pair is served, before anyone enters it, so it
        // cannot be given to the next pair.
        Assert.True(room.waitUse);
        Assert.DoesNotContain(room, game.View.CanUseHouseList);
        Assert.False(reception.ReceptionArea.tips.GameObject.ActiveSelf);
        Assert.Same(customers[0].Transform, camera.target);
        // MoveActive with false takes the joystick away while the camera follows the first
        // customer.
        Assert.Contains(game.Messages, m => m.Type == SendType.MoveActive && m.Args[0] is false);
        Assert.All(customers, c => Assert.Equal(CustomerState.ToHouse, c.m_state));

        game.Game.StepUntil(() => customers.All(c => c.m_state == CustomerState.PlayComputer), "both seated", 60 * 15);
        Assert.Same(room.ViewPoint, camera.target);
        // The comparison includes order: the first customer is first in the room and takes the
        // first computer.
        Assert.Equal(customers, room.CustomerList);
        var computers = room.GetCurComputer()!.computerList;
        Assert.Same(customers[0], computers[0].curCustomer);
        Assert.Same(customers[1], computers[1].curCustomer);

        // Sitting in the PlayComputer state comes before hasPlay, so the screens and chairs are
        // checked only after this second wait.
        game.Game.StepUntil(() => customers.All(c => c.hasPlay), "both playing", 60 * 3);
        Assert.All(computers, computer => Assert.True(computer.screen!.GameObject.ActiveSelf));
        Assert.All(computers, computer => Assert.Equal(CustomerProxy.ChairInZ, computer.chair!.LocalPosition.Z, 3));

        game.Game.StepUntil(() => customers.All(c => c.m_state == CustomerState.ToOut), "both walking out", 60 * 12);
        Assert.All(computers, computer => Assert.False(computer.screen!.GameObject.ActiveSelf));
        Assert.All(computers, computer => Assert.Equal(CustomerProxy.ChairOutZ, computer.chair!.LocalPosition.Z, 3));

        game.Game.StepUntil(() => room.CustomerCount == 0, "both out of the room", 60 * 8);
        // Bed, window and computer each need cleaning, which gives three.
        Assert.Equal(3, room.CleanCount);
        Assert.Contains(room, game.AreaView(1).needCleanHouseList);
        Assert.Equal(1, game.World.ReceptionCount);
        // The reservation ends when the pair leaves, but the dirt still keeps the room out of use.
        Assert.False(room.waitUse);
        // The first visit is over: the camera and the joystick are the player's again.
        Assert.Same(game.Player.Transform, camera.target);
        Assert.Contains(game.Messages, m => m.Type == SendType.MoveActive && m.Args[0] is true);

        game.Game.StepUntil(() => reception.WaitUseCustomerList.Contains(pair), "the pair back at the reception", 60 * 15);
        Assert.All(customers, c => Assert.False(c.GameObject.ActiveSelf));
        // The pair's visit state is cleared on its return, so it can queue again as if new.
        Assert.False(pair.IsArrived);
        Assert.Null(pair.targetMachine);

        // Cleaned, room 1 takes the next pair, and the pair that left comes back as the line's new last pair.
        var made = CustomerObjects();
        foreach (var piece in new[] { room.BedList[0], room.WindowList[0], room.CpuList[0] })
        {
            // One call with 1000 finishes a piece, so the player need not walk to the room and
            // stays in the desk zone.
            room.CleanCheck(piece!, 1000f);
        }

        // The player still stands at the desk, so once a pair and a room are ready, serving starts
        // by itself. That moves the line up and frees the last place for the returning pair.
        game.Game.StepUntil(() => line[0].IsArrived && reception.TargetHouseQueue[0] is not null, "the next pair and a room", 60 * 5);
        game.Game.StepUntil(() => line[^1] == pair, "the pair back in line", 60 * 5);
        Assert.Empty(reception.WaitUseCustomerList);
        Assert.All(customers, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.All(customers, c => Assert.Equal(CustomerState.ToQueue, c.m_state));
        // An unchanged count shows that the back pair was taken from the waiting list rather than
        // newly created.
        Assert.Equal(made, CustomerObjects());
    }

    [Fact]
    public void A_returning_player_whose_room_2_is_still_unbought_serves_without_the_hint_and_keeps_the_joystick()
    {
        // One counted visit is enough to end the first-visit guidance, even though room 2 is still
        // locked.
        using var game = new WorldGame(g => g.World.ReceptionCount = 1, venue: WorldGame.Venue.Shipped);
        var reception = game.View.receptionView!;
        Assert.False(game.House(1, 2).IsUnlock());
        Assert.False(reception.ReceptionArea!.tips!.GameObject.ActiveSelf, "no first-visit hint after a visit");

        var pair = reception.GetQueue(0)[0];
        game.StandOn(reception.ReceptionArea);
        // Longer than the one second of serving, so the pair is gone and any lock message would
        // already have been sent.
        game.Runner.RunSeconds(1.2);
        Assert.NotSame(pair, reception.GetQueue(0)[0]);
        Assert.DoesNotContain(game.Messages, m => m.Type == SendType.MoveActive && m.Args[0] is false);
        Assert.Same(game.Player.Transform, CameraCtrl.Instance.target);
    }

    /// <summary>
    /// Counts only direct children of the pool's root that carry a CustomerProxy, whether or not
    /// they are active.
    /// </summary>
    private static int CustomerObjects() =>
        ObjectPool.Instance.GetTrans()!.Children.Count(child => child.GameObject.GetComponent<CustomerProxy>() is not null);
}
