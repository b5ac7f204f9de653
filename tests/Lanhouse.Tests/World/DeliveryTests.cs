/*
 * Plays out deliveries to a room's computer zone: keyboards for the seats, burgers for a seated
 * pair, and burgers brought by a worker. An item counts as delivered when it leaves the carrier's
 * stack, while the payment, the hidden bubble and the room's release follow once it has landed.
 * Many tests therefore look twice, after single frames and again after the flight. The room's need
 * flags, the area's burger list and the player's pointers have to change together, and most checks
 * are about that agreement.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>Keyboards and burgers handed over in a room's computer zone, in the shipped venue.</summary>
[Collection(GameCollection.Name)]
public sealed class DeliveryTests
{
    private static WorldGame Shipped(Action<WorldGame>? setUp = null) => new(setUp, venue: WorldGame.Venue.Shipped);

    private static void RestaurantOpen(WorldGame game) => game.World.RestaurantUnlcok = true;

    /// <summary>
    /// Hands the player the products one by one, then runs half a second so that they are on the
    /// stack before a test counts them.
    /// </summary>
    private static void Carry(WorldGame game, BaseRoomView room, CollectType kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            room.CollectProduct(game.Player, kind);
        }

        game.Runner.RunSeconds(0.5);
    }

    /// <summary>
    /// Sets the need on both levels, the room's flag and each seat's bubble, since the delivery
    /// tests check that both are cleared.
    /// </summary>
    private static void NeedKeyboards(HouseView room)
    {
        room.hasEquipment = true;
        foreach (var seat in room.GetCurComputer()!.computerList)
        {
            seat.ShowTip(true, Computer.KeyboardIcon);
        }
    }

    private static int Count(BaseTakeProxy taker, CollectType kind) => taker.collectProductDic[kind].Count;

    // The first pair served by hand at the desk, walked to room 1 and seated.
    private static IReadOnlyList<CustomerProxy> SeatFirstPair(WorldGame game)
    {
        var customers = game.SeatFirstPair();
        game.Runner.RunSeconds(1.2);
        return customers;
    }

    [Fact]
    public void Keyboards_leave_the_stack_one_a_frame_each_earning_a_star_and_the_last_one_frees_the_room_and_restarts_the_count()
    {
        // A reception count of 21 is enough for the world to report an equipment need; the
        // delivery must bring it back to 0.
        using var game = Shipped(g => g.World.ReceptionCount = 21);
        var room = game.HouseView(1, 1);
        var computers = room.GetCurComputer()!;
        var seats = computers.computerList;
        Assert.True(game.World.GetHasNeedEquipment());
        NeedKeyboards(room);
        // The room is taken off the usable list first, so finding it there at the end shows that
        // the delivery put it back.
        game.View.RemoveCanUseHouse(room, false);
        // One keyboard more than there are seats shows that handing over stops when the needs are
        // met, not when the stack is empty.
        Carry(game, game.View.equipmentRoomView!, CollectType.KeyBoard, seats.Count + 1);
        var stars = game.Currency.StarCoin;

        game.Player.Transform.Position = computers.triggerProxy!.Transform.Position;
        var carried = new List<int>();
        for (var frame = 0; frame < 5; frame++)
        {
            game.Runner.Step();
            carried.Add(Count(game.Player, CollectType.KeyBoard));
        }

        // One a frame, on successive frames; the need is met as each leaves the stack, while it is still flying.
        var drops = Enumerable.Range(1, carried.Count - 1).Where(i => carried[i] < carried[i - 1]).ToList();
        // Two seats and three keyboards give, for example, 3, 2, 1, 1, 1: drops at indexes 1 and
        // 2, one apart. A drop in the first frame would have nothing to be compared with, so that
        // frame must still show the full stack.
        Assert.Equal(seats.Count, drops.Count);
        Assert.All(drops, i => Assert.Equal(1, carried[i - 1] - carried[i]));
        Assert.Equal(seats.Count - 1, drops[^1] - drops[0]);
        Assert.Equal(1, carried[^1]);
        Assert.All(seats, seat => Assert.False(seat.hasNeed));
        Assert.Equal(seats.Count, room.inMoveItemList.Count);
        // The seats no longer need anything, but the room keeps its flag until the flying
        // keyboards arrive.
        Assert.True(room.hasEquipment);

        // Two seconds let both flights end; only then are the stars, the room's release and the
        // restarted count checked.
        game.Runner.RunSeconds(2);
        Assert.Empty(room.inMoveItemList);
        Assert.Equal(stars + seats.Count, game.Currency.StarCoin);
        Assert.All(seats, seat => Assert.False(seat.tips!.GameObject.ActiveSelf));
        Assert.False(room.hasEquipment);
        Assert.Equal(0, game.World.ReceptionCount);
        Assert.False(game.World.hasShowEquipmentTip);
        Assert.False(game.Player.isShowKeyboardTip);
        Assert.Contains(room, game.View.CanUseHouseList);
        Assert.Equal(1, Count(game.Player, CollectType.KeyBoard));
    }

    [Fact]
    public void A_pair_that_wants_burgers_waits_seated_until_both_are_fed_and_each_burger_feeds_one_customer_with_two_money_stacks()
    {
        using var game = Shipped(RestaurantOpen);
        var room = game.HouseView(1, 1);
        var area = game.AreaView(1);
        var food = game.View.foodRoomView!;
        var customers = SeatFirstPair(game);
        var seats = room.GetCurComputer()!.computerList;
        Assert.True(room.hasNeedFood);
        Assert.Contains(room, area.needBurgerHouseList);
        Assert.All(seats.Take(2), seat => Assert.True(seat.tips!.GameObject.ActiveSelf));
        Assert.True(game.Player.isShowBurgerTip);
        Assert.All(customers, c => Assert.False(c.hasPlay));

        Carry(game, food, CollectType.Burger, 1);
        // Counted before the delivery, so the two stacks earned by one burger show up as a
        // difference.
        var stacks = ActiveMoney(game);
        game.StandOn(room.GetCurComputer()!.triggerProxy!);
        game.Runner.Step();
        // Counted as it leaves the stack: the first customer is fed while the burger still flies.
        Assert.True(customers[0].hasEat);
        Assert.False(customers[1].hasEat);
        Assert.Single(room.inMoveItemList);
        game.Runner.RunSeconds(0.6);
        Assert.Equal(stacks + 2, ActiveMoney(game));
        Assert.False(seats[0].tips!.GameObject.ActiveSelf);
        // One of the two customers is still hungry, so the room keeps its need and its place on
        // the burger list, and the fed customer does not start playing.
        Assert.True(room.hasNeedFood);
        Assert.Contains(room, area.needBurgerHouseList);
        Assert.False(customers[0].hasPlay);

        game.Leave();
        Carry(game, food, CollectType.Burger, 1);
        game.StandOn(room.GetCurComputer()!.triggerProxy!);
        game.Runner.RunSeconds(0.7);
        Assert.True(customers[1].hasEat);
        Assert.False(room.hasNeedFood);
        // The second burger ends the need everywhere at once: the room's flag, the area's list,
        // the world's tip and the player's pointer.
        Assert.DoesNotContain(room, area.needBurgerHouseList);
        Assert.False(game.World.hasShowFoodTip);
        Assert.False(game.Player.isShowBurgerTip);
        game.Leave();
        game.Game.StepUntil(() => customers.All(c => c.hasPlay), "both playing once fed", 60 * 3);
    }

    [Fact]
    public void A_seat_s_customer_from_an_earlier_visit_is_never_fed_again()
    {
        using var game = Shipped(RestaurantOpen);
        var room = game.HouseView(1, 1);
        var food = game.View.foodRoomView!;
        var customers = SeatFirstPair(game);
        Carry(game, food, CollectType.Burger, 2);
        game.StandOn(room.GetCurComputer()!.triggerProxy!);
        game.Runner.RunSeconds(0.7);
        game.Leave();
        game.Game.StepUntil(() => room.CustomerCount == 0, "the pair gone", 60 * 30);
        // The eaten mark is cleared after the visit, so from here on these customers look unfed
        // again.
        game.Game.StepUntil(() => customers.All(c => !c.hasEat), "the visit over", 60 * 30);
        var seats = room.GetCurComputer()!;
        // The seats keep their reference to customers who have left, which is the stale state this
        // test is built on.
        Assert.All(seats.computerList.Take(2), seat => Assert.NotNull(seat.curCustomer));

        // The next pair's first customer is on its way in: the seats still name the last pair, who left unfed-marked.
        room.hasNeedFood = true;
        // Only the comparison with the room's present customers rules the seats out; occupant and
        // eaten mark alone would make both look hungry.
        Assert.Null(seats.GetNeedFoodComputer(room.CustomerList));
        Carry(game, food, CollectType.Burger, 1);
        game.StandOn(seats.triggerProxy!);
        game.Runner.RunSeconds(0.3);
        // With no seat to feed, the burger stays on the player's stack and nothing takes flight.
        Assert.Equal(1, Count(game.Player, CollectType.Burger));
        Assert.Empty(room.inMoveItemList);
    }

    [Fact]
    public void A_keyboard_need_survives_a_level_change_and_is_met_at_the_new_level_s_computers()
    {
        using var game = Shipped(g => g.House(1, 2).Lv = 1);
        var room = game.HouseView(1, 1);
        NeedKeyboards(room);
        game.House(1, 1).Lv = 2;
        // Changing the record alone does not move the view; the refresh brings it to level 2 and
        // carries the need over to the new seats.
        room.Refresh(false);
        game.Runner.RunSeconds(1.5);

        var seats = room.GetCurComputer()!;
        Assert.Equal(2, room.curLv);
        Assert.True(room.hasEquipment);
        Assert.All(seats.computerList, seat => Assert.True(seat.hasNeed));
        // The pointer has to follow to the new level's zone, or the player would be led to the old
        // desk.
        Assert.Equal(seats.triggerProxy!.Transform.Position, game.Player.keyboardTipPos);
        // The delivery waits until the camera has no task running or queued.
        game.Game.StepUntil(() => !CameraCtrl.Instance.isTaskRunning && CameraCtrl.Instance.tasksQueue.Count == 0, "the camera back", 60 * 5);

        Carry(game, game.View.equipmentRoomView!, CollectType.KeyBoard, seats.computerList.Count);
        game.StandOn(seats.triggerProxy);
        game.Runner.RunSeconds(1);
        Assert.False(room.hasEquipment);
        Assert.Empty(game.Player.productList);
    }

    [Fact]
    public void A_worker_sent_to_a_hungry_pair_hands_over_its_burgers_goes_back_for_more_and_is_let_go_once_nobody_wants_food()
    {
        using var game = Shipped(RestaurantOpen);
        var room = game.HouseView(1, 1);
        var customers = SeatFirstPair(game);
        var zone = room.GetCurComputer()!.triggerProxy!.Transform;
        var worker = ObjectPool.Instance.Get("Player", "HR", false)!.GetOrAddComponent<HRAIProxy>();
        worker.Init();
        // The worker stands far from the zone, and the test raises the zone event by hand to
        // control when it arrives.
        worker.Transform.Position = WorldGame.FarAway + new Vector3(5, 0, 0);
        game.View.foodRoomView!.CollectProduct(worker, CollectType.Burger);
        game.Runner.RunSeconds(0.5);

        // A worker that chose another room is not served here.
        room.ComputerEvent(AreaTriggerType.In, worker.Transform, zone);
        // Entering the zone gives a worker no delivery action unless its target house is this
        // room.
        Assert.Null(worker.areaCheckAction);

        (worker.targetHouse, worker.targetComputer, room.curAI) = (room, room.GetCurComputer(), worker);
        // Worker and room now name each other, so the same event is accepted and the PutProduct
        // state can hand over the burger.
        room.ComputerEvent(AreaTriggerType.In, worker.Transform, zone);
        worker.ChangeState(HRAIState.PutProduct);
        game.Runner.Step();
        Assert.True(customers[0].hasEat);
        Assert.Empty(worker.productList);

        // Out of burgers: back to choosing a job, giving up its claim on the room (with no shelf of its own, it goes home).
        game.Runner.RunSeconds(0.9);
        Assert.Equal(HRAIState.ToIdle, worker.m_state);
        // The claim must be dropped, since a room that still named this worker would look taken.
        Assert.Null(room.curAI);

        // Nobody wants food any more: the room leaves the burger list and the worker goes on with what it carries.
        room.hasNeedFood = false;
        (worker.targetHouse, room.curAI) = (room, worker);
        room.ComputerEvent(AreaTriggerType.In, worker.Transform, zone);
        worker.ChangeState(HRAIState.PutProduct);
        // One frame is enough to see that nobody is hungry: the room leaves the list and both
        // sides of the claim are cleared.
        game.Runner.Step();
        Assert.DoesNotContain(room, game.AreaView(1).needBurgerHouseList);
        Assert.Null(worker.areaCheckAction);
        Assert.Null(worker.targetHouse);
        Assert.Null(room.curAI);
        // Sent on with an empty stack and no other job open, it goes home.
        Assert.Equal(HRAIState.ToIdle, worker.m_state);
    }

    /// <summary>
    /// Counts only money that is active in the scene, so inactive objects do not distort the
    /// difference.
    /// </summary>
    private static int ActiveMoney(WorldGame game) =>
        game.Runtime.FindObjectsOfType<GetMoneyProxy>().Count(money => money.GameObject.ActiveInHierarchy);
}
