/*
 * Plays short headless games to check the shelves, the equipment room's door and the camera's
 * answer to rooms opening. Shelf and door tests unlock both rooms through the setup callback given
 * to WorldGame, while the last test leaves the food room locked so that it can open during play.
 * Tests either move the player into a zone and run frames, or call a room's view directly when
 * zone detection is not the point. The object pool and camera are reached through static
 * instances, so the class joins the shared game collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>The food and equipment rooms: their shelves, their doors, and the food room opening during play.</summary>
[Collection(GameCollection.Name)]
public sealed class ShelfTests
{
    private static void BothRoomsOpen(WorldGame game)
    {
        game.World.RestaurantUnlcok = true;
        game.World.EquipmentUnlcok = true;
    }

    /// <summary>
    /// Any kind without its own arm falls through to the coke shelf, so a new product kind needs an
    /// arm here or its test would stand on the wrong shelf.
    /// </summary>
    private static AreaTriggerProxy Shelf(WorldGame game, CollectType kind) => kind switch
    {
        CollectType.KeyBoard => game.View.equipmentRoomView!.triggerProxy1!,
        CollectType.Burger => game.View.foodRoomView!.burgerTrigger!,
        _ => game.View.foodRoomView!.cokeTrigger!,
    };

    /// <summary>
    /// Takes a worker from the pool and parks it far from the rooms, then runs one frame. The
    /// wanted kind is set before that frame, because the rooms compare it with their shelf's kind
    /// when an event arrives.
    /// </summary>
    private static HRAIProxy Worker(WorldGame game, CollectType wanted)
    {
        var worker = ObjectPool.Instance.Get("Player", "HR", false)!.GetOrAddComponent<HRAIProxy>();
        worker.Init();
        worker.Transform.Position = WorldGame.FarAway + new Vector3(5, 0, 0);
        worker.curCollectType = wanted;
        game.Runner.Step();
        return worker;
    }

    [Theory]
    [InlineData(CollectType.KeyBoard)]
    [InlineData(CollectType.Burger)]
    [InlineData(CollectType.Coke)]
    public void Standing_still_on_a_shelf_gives_one_product_at_once_then_one_every_0_6_s_until_the_stack_is_full(CollectType kind)
    {
        using var game = new WorldGame(BothRoomsOpen);
        var player = game.Player;
        // The timings below rest on this capacity: with one product at 0 s, 0.6 s and 1.2 s, the
        // stack is full after the third.
        Assert.Equal(3, player.productCapacity);

        game.StandOn(Shelf(game, kind));
        game.Runner.Step();
        Assert.Single(player.productList);
        // The checks straddle each interval: 0.45 s is before the second product, 0.65 s is after
        // it, and 1.25 s is after the third. The further 1.5 s would bring two more if capacity
        // did not stop them.
        game.Runner.RunSeconds(0.45);
        Assert.Single(player.productList);
        game.Runner.RunSeconds(0.2);
        Assert.Equal(2, player.productList.Count);
        game.Runner.RunSeconds(0.6);
        Assert.Equal(3, player.productList.Count);
        game.Runner.RunSeconds(1.5);
        Assert.Equal(3, player.productList.Count);
        Assert.All(player.productList, product => Assert.Equal(kind, product.collectType));
        Assert.All(player.productList, product => Assert.Equal(player.brickProfit, product.price));
        Assert.Equal(3 * player.GetHeight(kind), player.height, 4);
        Assert.Equal(3, player.collectProductDic[kind].Count);

        // Off the shelf, room on the stack gets nothing more.
        game.Leave();
        player.ReduceProduct(kind)!.Recycle();
        // The stack now holds two of three, and 1.3 s spans two shelf intervals, so only having
        // left the shelf explains why nothing arrives.
        game.Runner.RunSeconds(1.3);
        Assert.Equal(2, player.productList.Count);
    }

    [Fact]
    public void Products_land_stacked_on_the_player_s_anchor_at_their_kinds_heights()
    {
        using var game = new WorldGame(BothRoomsOpen);
        var player = game.Player;
        var food = game.View.foodRoomView!;
        // Calling the rooms directly fixes the stacking order as burger, keyboard, coke, whichever
        // shelves the player could reach.
        food.CollectProduct(player, CollectType.Burger);
        game.View.equipmentRoomView!.CollectProduct(player, CollectType.KeyBoard);
        food.CollectProduct(player, CollectType.Coke);
        // Products travel to the stack, so their local positions are read only after they have had
        // time to land.
        game.Runner.RunSeconds(0.5);

        // Each product rests on the sum of the heights below it: the burger at 0, the keyboard on
        // the burger's 0.57, and the coke at 0.57 + 0.35 = 0.92. Rounding hides floating-point
        // noise.
        Assert.Equal([0f, 0.57f, 0.92f], player.productList.Select(product => MathF.Round(product.Transform.LocalPosition.Y, 4)));
        Assert.All(player.productList, product => Assert.Same(player.productPoint, product.Transform.Parent));
        Assert.All(player.productList, product => Assert.Equal(Vector3.One, product.Transform.LocalScale));
    }

    [Fact]
    public void A_worker_is_served_only_at_the_shelf_of_its_job_and_one_with_a_full_stack_is_sent_to_deliver()
    {
        using var game = new WorldGame(BothRoomsOpen);
        var food = game.View.foodRoomView!;
        var equipment = game.View.equipmentRoomView!;
        var worker = Worker(game, CollectType.Coke);

        // The events are raised by hand while the worker stays far away, so its job alone decides
        // whether areaCheckAction is set.
        food.TriggerEvent(AreaTriggerType.In, worker.Transform, CollectType.Burger);
        equipment.TriggerEvent(AreaTriggerType.In, worker.Transform, CollectType.KeyBoard);
        Assert.Null(worker.areaCheckAction);

        food.TriggerEvent(AreaTriggerType.In, worker.Transform, CollectType.Coke);
        Assert.NotNull(worker.areaCheckAction);
        worker.ChangeState(HRAIState.CollectProduct);
        game.Runner.RunSeconds(1.3);
        Assert.Equal(3, worker.productList.Count);
        // A worker's products carry no shelf price (the lowest, 1).
        Assert.All(worker.productList, product => Assert.Equal(1, product.price));

        // Sent to deliver with nowhere claimed, it goes home with its stack.
        food.TriggerEvent(AreaTriggerType.Out, worker.Transform, CollectType.Coke);
        Assert.Null(worker.areaCheckAction);
        Assert.Equal(HRAIState.ToIdle, worker.m_state);
        Assert.Equal(3, worker.productList.Count);

        // Puts the worker back to collecting with three products still on its stack. Entering the
        // shelf must then leave it unarmed and move it out of collecting.
        worker.ChangeState(HRAIState.ToCollectProduct);
        worker.ChangeState(HRAIState.CollectProduct);
        food.TriggerEvent(AreaTriggerType.In, worker.Transform, CollectType.Coke);
        Assert.Null(worker.areaCheckAction);
        Assert.NotEqual(HRAIState.CollectProduct, worker.m_state);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void Leaving_a_right_hand_room_s_door_into_the_room_turns_the_camera_and_out_of_it_levels_it(float side, bool inside)
    {
        using var game = new WorldGame(BothRoomsOpen);
        var room = game.View.equipmentRoomView!;
        // Fixes which way the room lies, so that a positive X offset from the door leads into it
        // and a negative one leads out.
        room.houseToward = HouseToward.Right;
        var door = room.doorTrigger!.Transform.Position;
        game.Player.Transform.Position = door;
        // This frame registers the player in the doorway, since a door can only be left after
        // being entered. Clearing the messages then ensures that the refresh found below came from
        // leaving.
        game.Runner.Step();
        game.Messages.Clear();

        game.Player.Transform.Position = door + new Vector3(side * 3f, 0f, 0f);
        game.Runner.Step();

        Assert.Equal(inside ? BaseRoomView.RightView : Vector3.Zero, CameraCtrl.Instance.angleCam);
        Assert.Equal(inside, CameraCtrl.Instance.inChange);
        Assert.Contains(game.Messages, m => m.Type == SendType.RefreshUIToward);
    }

    [Fact]
    public void The_food_room_opening_in_play_shows_the_drinks_fridge_and_its_hint_and_an_open_room_loads_without_a_camera_move()
    {
        using var game = new WorldGame(g => g.World.EquipmentUnlcok = true);
        var food = game.View.foodRoomView!;
        var camera = CameraCtrl.Instance;
        Assert.True(game.View.equipmentRoomView!.unlockTr!.GameObject.ActiveSelf);
        // The equipment room was open before play began, so its contents show without starting a
        // camera task.
        Assert.False(camera.isTaskRunning);
        Assert.False(food.unlockTr!.GameObject.ActiveSelf);

        game.World.UnlockRestaurant();
        game.Runner.Step();
        Assert.True(food.unlockTr.GameObject.ActiveSelf);
        // The opening sends the camera to the coke shelf. The hint is still hidden on this first
        // frame and appears within the next 1.2 s.
        Assert.Same(food.cokeTrigger!.Transform, camera.curTask!.target);
        Assert.False(food.cokeTrigger.tips!.GameObject.ActiveSelf);
        game.Runner.RunSeconds(1.2);
        Assert.True(food.cokeTrigger.tips.GameObject.ActiveSelf);

        // Taking a coke puts the hint away.
        game.Runner.RunSeconds(1.5);
        game.StandOn(food.cokeTrigger);
        Assert.False(food.cokeTrigger.tips.GameObject.ActiveSelf);
    }
}
