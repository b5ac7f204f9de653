/*
 * Plays out a pair's stay in a room, from being admitted at the desk to walking out through the
 * door. SeatPair brings both customers to their computers and normally freezes their clips, after
 * which a test raises the clip events itself through AnimEvent and checks seat, chair, screen,
 * money and state. The other tests deal with the room around them: an upgrade during the stay, the
 * dirt left by the first to leave, freeing the room after the last, and who the door reacts to.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>A pair inside a room: seats, the clips' events, the door's dirt and freeing, and the room changing level under them.</summary>
[Collection(GameCollection.Name)]
public sealed class RoomVisitTests
{
    private static WorldGame Shipped(Action<WorldGame>? setUp = null) => new(setUp, venue: WorldGame.Venue.Shipped);

    // Room 1 alone is free, at the given level; room 2 bought too but dirty, so room 1 keeps the dirt it gets.
    private static Action<WorldGame> RoomOneAt(int level) => g =>
    {
        g.House(1, 1).Lv = level;
        g.House(1, 2).Lv = 1;
        g.House(1, 2).CleanArray = [true, true, true];
    };

    // Admits line 0's front pair to room 1 and waits until both sit; with `freeze` their clips stop raising events.
    private static IReadOnlyList<CustomerProxy> SeatPair(WorldGame game, bool freeze = true)
    {
        var reception = game.View.receptionView!;
        Assert.Same(game.HouseView(1, 1), reception.TargetHouseQueue[0]);
        // The customers are fetched before the admission, because afterwards the front of the line
        // is the next pair.
        var customers = reception.GetQueue(0)[0].customerArray;
        reception.CheckCustomer(0);
        game.Game.StepUntil(() => customers.All(c => c.m_state == CustomerState.PlayComputer), "both seated", 60 * 15);
        if (freeze)
        {
            foreach (var customer in customers)
            {
                // At speed 0 the clips do not reach their events, so a test decides which event
                // comes and when.
                customer.m_anim!.Speed = 0;
            }
        }

        return customers;
    }

    /// <summary>
    /// Money lying about for pick-up is active, sits under the pool's root and has its collider on.
    /// Stacks in the desk's pile have theirs off, so they are not counted here.
    /// </summary>
    private static List<GetMoneyProxy> LooseStacks() =>
        ObjectPool.Instance.GetTrans()!.Children.Select(child => child.GameObject)
            .Where(o => o.ActiveSelf && o.GetComponent<GetMoneyProxy>() is { colid.Enabled: true })
            .Select(o => o.GetComponent<GetMoneyProxy>()!).ToList();

    [Fact]
    public void Below_level_3_a_customer_sits_on_the_chair_slides_in_to_play_and_slides_out_to_leave_a_stack_and_go()
    {
        using var game = Shipped(RoomOneAt(1));
        var customer = SeatPair(game)[0];
        var computer = customer.curComputer!;
        Assert.Same(computer.chair, customer.Transform.Parent);

        customer.AnimEvent(CustomerProxy.SettleEvent);
        Assert.Equal(CustomerProxy.SettlePosition, customer.Transform.LocalPosition);
        customer.AnimEvent(CustomerProxy.SatDownEvent);
        // Sitting down starts the chair's slide towards the desk. Play and the lit screen come
        // when it ends, about half a second later.
        Assert.False(customer.hasPlay);
        game.Runner.RunSeconds(0.55);
        Assert.True(customer.hasPlay);
        Assert.Equal(CustomerProxy.ChairInZ, computer.chair!.LocalPosition.Z, 3);
        Assert.True(computer.screen!.GameObject.ActiveSelf);

        // Compared as a difference, so stacks that were already lying about do not matter.
        var loose = LooseStacks().Count;
        customer.AnimEvent(CustomerProxy.DonePlayingEvent);
        game.Runner.RunSeconds(0.55);
        Assert.Equal(CustomerProxy.ChairOutZ, computer.chair.LocalPosition.Z, 3);
        Assert.False(computer.screen.GameObject.ActiveSelf);
        // While seated the customer hangs under the chair and moves with it, so it has to be
        // detached before walking off.
        Assert.Same(ObjectPool.Instance.GetTrans(), customer.Transform.Parent);
        Assert.Equal(loose + 1, LooseStacks().Count);
        Assert.Equal(CustomerState.ToOut, customer.m_state);
    }

    [Fact]
    public void At_level_3_a_customer_plays_at_once_and_leaves_from_the_seat_with_a_stack_worth_3_6_or_9()
    {
        using var game = Shipped(RoomOneAt(3));
        var customer = SeatPair(game)[0];
        var computer = customer.curComputer!;
        // At level 3 the seat is the computer's own transform, not the chair, so there is no slide
        // to wait for and the chair must not move.
        Assert.Same(computer.Trans, customer.Transform.Parent);
        var chairBefore = computer.chair!.LocalPosition;

        customer.AnimEvent(CustomerProxy.SatDownEvent);
        Assert.True(customer.hasPlay);
        Assert.Equal(chairBefore, computer.chair.LocalPosition);

        var before = LooseStacks();
        customer.AnimEvent(CustomerProxy.DonePlayingEvent);
        // Removing the stacks seen before leaves the one just dropped, whose price can then be
        // read.
        var dropped = Assert.Single(LooseStacks().Except(before));
        Assert.Contains(dropped.price, new double[] { 3, 6, 9 });
        Assert.Equal(computer.chair.Position.X, customer.Transform.Position.X, 3);
        // The event drops the money and moves the customer, but the change of state is seen after
        // the next step.
        Assert.Equal(CustomerState.PlayComputer, customer.m_state);
        game.Runner.Step();
        Assert.Equal(CustomerState.ToOut, customer.m_state);
    }

    [Fact]
    public void A_pair_that_wants_food_waits_under_burger_bubbles_and_eating_drops_two_stacks()
    {
        using var game = Shipped(RoomOneAt(2));
        var room = game.HouseView(1, 1);
        var customers = SeatPair(game);
        // The wish is set after seating but before the sit-down event, which is where the customer
        // turns to waiting instead of playing.
        room.hasNeedFood = true;
        var customer = customers[0];
        var computer = customer.curComputer!;

        customer.AnimEvent(CustomerProxy.SatDownEvent);
        game.Runner.RunSeconds(0.6);
        Assert.True(computer.tips!.GameObject.ActiveSelf);
        Assert.Equal("burger", computer.icon!.Sprite?.Name);
        Assert.False(customer.hasPlay);
        Assert.True(game.Player.isShowBurgerTip);
        // The end-of-play event must have no effect on a customer who is still waiting for food:
        // it stays seated.
        customer.AnimEvent(CustomerProxy.DonePlayingEvent);
        game.Runner.RunSeconds(0.6);
        Assert.Equal(CustomerState.PlayComputer, customer.m_state);

        var before = LooseStacks().Count;
        customer.hasEat = true;
        customer.Eat();
        Assert.False(computer.tips.GameObject.ActiveSelf);
        // A customer who has eaten leaves two stacks, against one for a stay without food.
        Assert.Equal(before + 2, LooseStacks().Count);
    }

    [Fact]
    public void Upgrading_the_room_while_a_pair_sits_re_seats_both_at_the_new_level_and_shows_a_needed_keyboard_on_every_computer()
    {
        using var game = Shipped(RoomOneAt(1));
        var room = game.HouseView(1, 1);
        var customers = SeatPair(game);
        // The need is set while the level 1 computers are in place, so the test shows that it
        // carries over to the computers of level 2.
        room.hasEquipment = true;

        game.House(1, 1).Lv = 2;
        room.Refresh(false);
        // The models change some time after the refresh. Seats looked up earlier would still
        // belong to the old level.
        game.Game.StepUntil(() => room.StepList[2].GameObject.ActiveSelf, "the level 2 model", 60 * 3);
        game.Runner.Step();

        var computers = room.GetCurComputer()!.computerList;
        // Seats go by the order the two walked in, whichever of the pair was first.
        var inside = room.CustomerList;
        Assert.Equal(customers.ToHashSet(), inside.ToHashSet());
        for (var i = 0; i < 2; i++)
        {
            // The link has to match in both directions, customer to computer and computer to
            // customer, and the customer must hang under the new chair so as not to go with the
            // old model.
            Assert.Same(computers[i], inside[i].curComputer);
            Assert.Same(inside[i], computers[i].curCustomer);
            Assert.Same(computers[i].chair, inside[i].Transform.Parent);
            Assert.Equal(Vector3.Zero, inside[i].Transform.LocalPosition);
            Assert.Equal(CustomerState.PlayComputer, inside[i].m_state);
        }

        Assert.All(computers, computer => Assert.True(computer.hasNeed));
        Assert.All(computers, computer => Assert.Equal("keyboard", computer.icon!.Sprite?.Name));
        Assert.True(game.Player.isShowKeyboardTip);
    }

    [Fact]
    public void A_room_cleaned_while_a_customer_is_still_inside_is_freed_and_leaves_the_cleaning_list_when_the_last_one_walks_out()
    {
        using var game = Shipped(RoomOneAt(1));
        var room = game.HouseView(1, 1);
        var customers = SeatPair(game);

        // The second customer's clip is frozen, so that one stays seated while the first leaves
        // and its exit dirties all three pieces.
        customers[0].AnimEvent(CustomerProxy.DonePlayingEvent);
        game.Game.StepUntil(() => room.CustomerCount == 1, "the first one out of the room", 60 * 8);
        Assert.Equal(3, room.CleanCount);
        Assert.True(room.brandTr!.GameObject.ActiveSelf);
        foreach (var piece in new[] { room.BedList[0], room.WindowList[0], room.CpuList[0] })
        {
            room.CleanCheck(piece!, 1000f);
        }

        Assert.Equal(0, room.CleanCount);
        // Clean is not enough: with a customer still inside, the room must not be offered to the
        // next pair.
        Assert.DoesNotContain(room, game.View.CanUseHouseList);

        customers[1].AnimEvent(CustomerProxy.DonePlayingEvent);
        game.Game.StepUntil(() => room.CustomerCount == 0, "the second one out of the room", 60 * 8);
        Assert.DoesNotContain(room, game.AreaView(1).needCleanHouseList);
        Assert.False(room.brandTr.GameObject.ActiveSelf);
        Assert.Contains(room, game.View.CanUseHouseList);
        // Two customers have left but the count reads 1, so a stay is counted per pair.
        Assert.Equal(1, game.World.ReceptionCount);
    }

    [Fact]
    public void The_player_walking_into_a_right_hand_room_tilts_the_camera_into_it_and_walking_out_levels_it()
    {
        using var game = Shipped();
        var room = game.HouseView(1, 1);
        Assert.Equal(HouseToward.Right, room.houseToward);
        var door = room.doorTrigger!.Transform.Position;
        var camera = CameraCtrl.Instance;

        game.StandOn(room.doorTrigger);
        Assert.Same(game.Player, room.insidePlayer);
        // The player leaves the door zone on its +X side, which for a right-hand room is the
        // inside. The side on which the zone is left decides whether the camera tilts or levels.
        game.Player.Transform.Position = door + new Vector3(1.2f, 0, 0);
        game.Runner.Step();
        Assert.Equal(HouseView.RightView, camera.angleCam);
        Assert.True(camera.inChange);
        Assert.Equal(HouseView.RoomFraming, camera.offset2);
        Assert.Contains(game.Messages, m => m.Type == SendType.RefreshUIToward);

        // Back in the door zone and out on the -X side, which counts as leaving the room and
        // returns the camera angle to zero.
        game.StandOn(room.doorTrigger);
        game.Player.Transform.Position = door - new Vector3(1.2f, 0, 0);
        game.Runner.Step();
        Assert.Equal(Vector3.Zero, camera.angleCam);
    }

    [Fact]
    public void A_pair_that_reaches_the_room_unseen_by_its_door_still_walks_in_and_sits()
    {
        using var game = Shipped(RoomOneAt(1));
        var room = game.HouseView(1, 1);
        // With the trigger off, no door event reports the pair, so reaching the room has to be
        // enough to enter and seat them.
        room.doorTrigger!.ShowArea(false);

        var customers = SeatPair(game, freeze: false);

        Assert.Equal(customers.ToHashSet(), room.CustomerList.ToHashSet());
        Assert.All(customers, c => Assert.Same(c.curComputer!.chair, c.Transform.Parent));
    }

    [Fact]
    public void A_customer_heading_for_another_room_is_not_counted_by_this_door()
    {
        using var game = Shipped(g => g.House(1, 2).Lv = 1);
        var room = game.HouseView(1, 1);
        // Taken from the second pair and pointed at room 2, which was bought in the set-up to give
        // it another destination.
        var stranger = game.View.receptionView!.GetQueue(0)[1].customerArray[0];
        stranger.SetTargetHouse(game.HouseView(1, 2));

        // Calls the door handler directly, as if the stranger had brushed this door in passing. It
        // must neither be counted nor given a seat.
        room.DoorAreaEvent(Lanhouse.Agents.AreaTriggerType.In, stranger.Transform, null);

        Assert.Equal(0, room.CustomerCount);
        Assert.Null(stranger.curComputer);
    }
}
