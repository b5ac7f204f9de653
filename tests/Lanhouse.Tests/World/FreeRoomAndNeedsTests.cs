/*
 * Tests the lists by which the world hands out rooms and vending machines and finds work for
 * staff. Views add and remove entries in the free, dirty and burger lists, and the lookups choose
 * from them, passing over rooms already given out or already served by a worker. Saved values are
 * set in the WorldGame callback before the views load, so some tests check how loading fills these
 * lists. Where a lookup picks at random, the test draws many times and compares the set of
 * results.
 */
using Lanhouse.Agents;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class FreeRoomAndNeedsTests
{
    /// <summary>
    /// Leaves the first area with three usable rooms, since room 1 is open from the start.
    /// </summary>
    private static void FirstAreaRoomsBought(WorldGame game)
    {
        game.House(1, 2).Lv = 1;
        game.House(1, 3).Lv = 1;
    }

    [Fact]
    public void Free_rooms_are_listed_once_and_only_a_real_change_lets_the_reception_give_out_a_room()
    {
        using var game = new WorldGame();
        var view = game.View;
        var reception = view.receptionView!;
        var first = game.HouseView(1, 1);
        var locked = game.HouseView(1, 2);
        // Rooms freed before the reception existed are only recorded; line 0 takes the room once its front pair,
        // standing in line from the start, has arrived.
        Assert.Equal([first], view.CanUseHouseList);
        Assert.Same(first, reception.TargetHouseQueue[0]);

        // Neither call changes anything: the first room is already listed, and the locked one
        // never was.
        view.AddCanUseHouse(first);
        view.RemoveCanUseHouse(locked, true);
        Assert.Equal([first], view.CanUseHouseList);

        view.RemoveCanUseHouse(first, false);
        Assert.Empty(view.CanUseHouseList);
        view.AddCanUseHouse(first);
        Assert.Equal([first], view.CanUseHouseList);
        Assert.Same(first, reception.TargetHouseQueue[0]);
    }

    [Fact]
    public void A_free_room_already_given_to_a_line_is_not_given_again()
    {
        using var game = new WorldGame(FirstAreaRoomsBought);
        var view = game.View;
        var rooms = new[] { game.HouseView(1, 1), game.HouseView(1, 2), game.HouseView(1, 3) };
        Assert.Equal(rooms, view.CanUseHouseList);

        // The argument holds the room each line already has. With all three taken nothing is left,
        // so the result is null.
        Assert.Null(view.GetCanUseHouseViewWithOutList(rooms));
        // A null entry is a line without a room and excludes nothing, so only the middle room
        // remains.
        Assert.Same(rooms[1], view.GetCanUseHouseViewWithOutList([rooms[0], null, rooms[2]]));
        // With even odds, 60 draws would miss one of the three rooms less than once in ten billion
        // runs.
        var picks = Enumerable.Range(0, 60).Select(_ => view.GetCanUseHouseViewWithOutList([null, null, null])).ToHashSet();
        Assert.Equal(rooms.ToHashSet<HouseView?>(), picks);
    }

    [Fact]
    public void The_burger_lookup_skips_rooms_a_worker_already_serves()
    {
        using var game = new WorldGame(FirstAreaRoomsBought);
        var area = game.AreaView(1);
        var (first, second) = (game.HouseView(1, 1), game.HouseView(1, 2));
        Assert.Null(WorldCtrl.Instance.GetNeedBurgerRoom());

        area.AddNeedBurgerHouse(first);
        area.AddNeedBurgerHouse(second);
        // A repeated request is ignored and does not change the order.
        area.AddNeedBurgerHouse(first);
        Assert.Equal([first, second], area.needBurgerHouseList);
        Assert.True(area.IsNeedBurger());

        // A worker set on the room makes the lookup pass over it, although the room stays in the
        // list.
        first.curAI = new GameObject("Worker", game.Runtime).AddComponent<HRAIProxy>();
        Assert.Same(second, area.GetNeedBurgerHouse());
        Assert.Same(second, WorldCtrl.Instance.GetNeedBurgerRoom());

        // With both rooms served the lookup finds nothing, even though both requests are still
        // listed.
        second.curAI = first.curAI;
        Assert.Null(WorldCtrl.Instance.GetNeedBurgerRoom());
        area.RemoveNeedBurgerHouse(first);
        area.RemoveNeedBurgerHouse(second);
        Assert.False(area.IsNeedBurger());
    }

    [Fact]
    public void Rooms_to_clean_come_in_the_order_they_got_dirty_without_repeats()
    {
        using var game = new WorldGame(FirstAreaRoomsBought);
        var area = game.AreaView(1);
        var (second, third) = (game.HouseView(1, 2), game.HouseView(1, 3));

        area.AddNeedCleanHouse(third);
        area.AddNeedCleanHouse(second);
        // Asking again does not move the third room to the back; it keeps its earlier place and is
        // still cleaned first.
        area.AddNeedCleanHouse(third);
        Assert.Equal([third, second], area.needCleanHouseList);
        Assert.Same(third, area.GetNeedCleanHouse());

        area.RemoveNeedCleanHouse(third);
        // Removing a room that is no longer listed does nothing, so the second room stays next.
        area.RemoveNeedCleanHouse(third);
        Assert.Same(second, area.GetNeedCleanHouse());
    }

    [Fact]
    public void A_room_saved_dirty_loads_off_the_free_list_with_its_dirty_sign()
    {
        using var game = new WorldGame(g =>
        {
            FirstAreaRoomsBought(g);
            // Two of the three pieces are saved dirty, which gives a CleanCount of 2; one dirty
            // piece would already keep a room off the free list.
            g.House(1, 3).CleanArray = [true, false, true];
        });
        var room = game.HouseView(1, 3);

        Assert.Equal(2, room.CleanCount);
        Assert.DoesNotContain(room, game.View.CanUseHouseList);
        Assert.Equal([room], game.AreaView(1).needCleanHouseList);
        Assert.True(room.brandTr!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_room_loads_clean_while_the_second_is_still_locked()
    {
        using var game = new WorldGame(g => g.House(1, 1).CleanArray = [true, true, true]);

        Assert.Equal(0, game.HouseView(1, 1).CleanCount);
        // The saved array is cleared as well, not just the view, so the model and the room agree.
        Assert.Equal([false, false, false], game.House(1, 1).CleanArray);
        Assert.Contains(game.HouseView(1, 1), game.View.CanUseHouseList);
    }

    [Fact]
    public void With_one_empty_machine_customers_are_always_sent_to_the_other_and_the_room_asks_for_cokes()
    {
        using var game = new WorldGame(g =>
        {
            g.Area(1).VendingLv = 1;
            // The machine number in the key counts from 0, so this stocks the second machine and
            // leaves the first at 0.
            g.Store.SetInt("World_1_AREA_1_MACHINE_1_COKE_NUM", 5);
        });
        var area = game.AreaView(1);
        var vending = area.vendingRoomView!;
        var (empty, stocked) = (vending.machineList[0], vending.machineList[1]);
        Assert.Equal((0, 5), (empty.CokeNum, stocked.CokeNum));
        // An empty machine stays on the usable list; it is passed over only when a machine is
        // picked.
        Assert.Equal([empty, stocked], area.CanUseMachineList);

        Assert.All(Enumerable.Range(0, 30), _ => Assert.Same(stocked, area.GetCanUseMachine()));
        // One empty machine is enough for the room to ask for cokes, even while the other still
        // has five.
        Assert.Same(vending, WorldCtrl.Instance.GetNeedCokeRoom());
        Assert.Same(empty, vending.GetNeedCokeMachine());

        vending.curAI = new GameObject("Worker", game.Runtime).AddComponent<HRAIProxy>();
        // As with burgers, a worker already on the way hides the room from the lookup.
        Assert.Null(WorldCtrl.Instance.GetNeedCokeRoom());

        // With no stocked machine left to prefer, the pick falls back to any listed one, so 40
        // draws should return both.
        stocked.CokeNum = 0;
        var picks = Enumerable.Range(0, 40).Select(_ => area.GetCanUseMachine()).ToHashSet();
        // Sorted by machineID because a set has no order to rely on.
        Assert.Equal([empty, stocked], picks.OrderBy(machine => machine!.machineID).Select(machine => machine!));
        area.RemoveCanUseMachine(empty);
        area.RemoveCanUseMachine(stocked);
        // Null comes only from an empty list, not from empty machines.
        Assert.Null(area.GetCanUseMachine());
    }
}
