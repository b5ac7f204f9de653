using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Harness;
using Lanhouse.Rewards;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.World;

namespace Lanhouse.Tests.Agents;

/// <summary>The staff area's workers: hiring per level, job choice with its claims and throw-away rules, giving up, going home.</summary>
[Collection(GameCollection.Name)]
public sealed class WorkerTests
{
    private static WorldGame Staffed(int level, WorldGame.Venue venue = WorldGame.Venue.Fixture) => new(g =>
    {
        g.World.RestaurantUnlcok = true;
        g.World.HRInfo.Lv = level;
    }, venue: venue);

    // The shipped venue's first area open, its second room bought, the food room open and the staff area at level 3: one worker carrying up to 4.
    private static WorldGame ShippedWithOneWorker(int level = 3) => new(g =>
    {
        g.World.RestaurantUnlcok = true;
        SaveRecords.Buy(g.House(1, 2));
        g.World.HRInfo.Lv = level;
    }, venue: WorldGame.Venue.Shipped);

    // Holds the workers so that only the test chooses their jobs; a last look for work (there is none) restarts their clocks.
    private static void Hold(WorldGame game)
    {
        foreach (var worker in game.StaffArea.aiList)
        {
            worker.idleTime = 0f;
        }

        game.Runner.Step();
        foreach (var worker in game.StaffArea.aiList)
        {
            worker.idleTime = float.MaxValue;
        }
    }

    private static void Carry(WorldGame game, HRAIProxy worker, CollectType kind, int count)
    {
        for (var i = 0; i < count; i++)
        {
            game.View.foodRoomView!.CollectProduct(worker, kind);
        }

        game.Runner.RunSeconds(0.5);
    }

    private static void NeedCokes(WorldGame game, int machines)
    {
        var vending = game.AreaView(1).vendingRoomView!;
        for (var i = 0; i < machines; i++)
        {
            vending.AddNeedCokeMachine(vending.machineList[i]);
        }
    }

    [Theory]
    [InlineData(1, new[] { 1 }, new[] { 1.5f })]
    [InlineData(2, new[] { 2 }, new[] { 2f })]
    [InlineData(3, new[] { 4 }, new[] { 3f })]
    [InlineData(4, new[] { 4, 1 }, new[] { 3f, 1.5f })]
    [InlineData(8, new[] { 4, 4, 2 }, new[] { 3f, 3f, 2f })]
    [InlineData(9, new[] { 4, 4, 4 }, new[] { 3f, 3f, 3f })]
    public void Each_staff_level_employs_its_workers_on_their_spots_at_their_capacity_and_speed_and_they_re_read_the_speed_boost(int level, int[] capacities, float[] speeds)
    {
        using var game = Staffed(level);
        var staff = game.StaffArea;
        var spot = staff.maidTR!.Position;

        Assert.Equal(capacities, staff.aiList.Select(worker => worker.productCapacity));
        Assert.Equal(speeds, staff.aiList.Select(worker => worker.moveSpeed));
        Assert.Equal(staff.aiList.Select((_, i) => spot + new Vector3(0.5f * i, 0, 0)), staff.aiList.Select(worker => worker.spawnPos));
        Assert.All(staff.aiList, worker => Assert.Same(staff.maidTR, worker.Transform.Parent));

        ADRewardMgr.Instance.GetInfo(ADRewardType.FlySpeedUp)!.Use();
        game.Runner.Step();
        Assert.Equal(speeds.Select(speed => speed * 1.5f), staff.aiList.Select(worker => worker.moveSpeed));
        Assert.All(staff.aiList, worker => Assert.Equal(worker.moveSpeed, worker.m_agent!.Speed));
    }

    [Fact]
    public void Buying_the_staff_area_in_play_shows_it_then_hires_a_worker_the_camera_follows_and_level_4_hires_a_second_beside_it()
    {
        using var game = Staffed(0);
        var staff = game.StaffArea;
        Assert.Empty(staff.aiList);

        SaveRecords.Buy(game.World.HRInfo);
        game.Runner.Step();
        Assert.Same(staff.Transform, CameraCtrl.Instance.curTask?.target);
        Assert.Empty(staff.aiList);
        game.Game.StepUntil(() => staff.aiList.Count == 1, "the first worker hired", 60 * 3);
        Assert.Same(staff.aiList[0].Transform, CameraCtrl.Instance.target);
        game.Game.StepUntil(() => !CameraCtrl.Instance.isTaskRunning, "the camera back", 60 * 5);

        game.World.HRInfo.Lv = 3;
        SaveRecords.Buy(game.World.HRInfo);
        game.Runner.Step();
        Assert.Same(staff.aiList[0].Transform, CameraCtrl.Instance.curTask?.target);
        game.Game.StepUntil(() => staff.aiList.Count == 2, "the second worker hired", 60 * 3);
        Assert.Equal(staff.maidTR!.Position + new Vector3(0.5f, 0, 0), staff.aiList[1].spawnPos);
        Assert.Equal([4, 1], staff.aiList.Select(worker => worker.productCapacity));
    }

    [Theory]
    // Cokes that leave at most one place for burgers go first; two of four leave room enough.
    [InlineData(3, 0, true, 0, HRAIState.ToThrowProduct, CollectType.None)]
    [InlineData(2, 0, true, 0, HRAIState.ToCollectProduct, CollectType.Burger)]
    // Burgers that leave less room than there are empty machines go first.
    [InlineData(0, 3, false, 2, HRAIState.ToThrowProduct, CollectType.None)]
    [InlineData(0, 2, false, 2, HRAIState.ToCollectProduct, CollectType.Coke)]
    // Carrying what a job wants: straight to it, whatever else waits.
    [InlineData(0, 1, true, 2, HRAIState.ToPutProduct, CollectType.Burger)]
    [InlineData(1, 0, true, 1, HRAIState.ToPutProduct, CollectType.Coke)]
    // Nothing to do: home, and it is already there.
    [InlineData(0, 0, false, 0, HRAIState.Idle, CollectType.None)]
    public void A_worker_chooses_its_job_by_what_it_carries_and_throws_away_what_would_crowd_the_job_out(
        int cokes, int burgers, bool burgerJob, int emptyMachines, HRAIState expected, CollectType job)
    {
        using var game = ShippedWithOneWorker();
        Hold(game);
        var worker = Assert.Single(game.StaffArea.aiList);
        var room = game.HouseView(1, 1);
        Carry(game, worker, CollectType.Coke, cokes);
        Carry(game, worker, CollectType.Burger, burgers);
        if (burgerJob)
        {
            game.AreaView(1).AddNeedBurgerHouse(room);
        }

        NeedCokes(game, emptyMachines);
        worker.ChangeState(HRAIState.ToCollectProduct);

        Assert.Equal(expected, worker.m_state);
        Assert.Equal(cokes + burgers, worker.productList.Count);
        var vending = game.AreaView(1).vendingRoomView!;
        Assert.Equal(job == CollectType.Burger ? worker : null, room.curAI);
        Assert.Equal(job == CollectType.Coke ? worker : null, vending.curAI);
        var food = game.View.foodRoomView!;
        if (expected == HRAIState.ToCollectProduct)
        {
            // A spot of its own well inside the shelf's zone.
            var shelf = (job == CollectType.Burger ? food.burgerTrigger! : food.cokeTrigger!).m_collider!.Bounds;
            Assert.True(shelf.Contains(worker.targetPos with { Y = shelf.Center.Y }), $"{worker.targetPos} outside the shelf's zone {shelf}");
            return;
        }

        var expectedTarget = (expected, job) switch
        {
            (HRAIState.ToThrowProduct, _) => game.AreaView(1).trashCan!.Transform.Position,
            (HRAIState.ToPutProduct, CollectType.Burger) => room.GetCurComputer()!.triggerProxy!.Transform.Position,
            (HRAIState.ToPutProduct, _) => vending.needCokeMachineList[0].triggerProxy.Transform.Position,
            _ => worker.spawnPos,
        };
        Assert.Equal(expectedTarget, worker.targetPos);
    }

    [Fact]
    public void Workers_fetching_from_the_same_shelves_stand_side_by_side_there_not_inside_each_other()
    {
        // Everything open: the vending rooms' machines start empty, so all three workers set off for cokes at once.
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).WithSeed(1).WithoutLogCapture().Play();
        var workers = WorldCtrl.Instance.curWorldView!.foodRoomView!.hrAreaView!.aiList;
        Assert.Equal(3, workers.Count);
        var shelf = WorldCtrl.Instance.curWorldView.foodRoomView.cokeTrigger!.m_collider!.Bounds;
        var closest = float.MaxValue;
        game.StepUntil(() =>
        {
            var atShelf = workers.Where(worker => worker.m_state == HRAIState.CollectProduct).ToList();
            for (var i = 0; i < atShelf.Count; i++)
            {
                for (var j = i + 1; j < atShelf.Count; j++)
                {
                    closest = Math.Min(closest, Vector3.Distance(atShelf[i].Transform.Position, atShelf[j].Transform.Position));
                }
            }

            return atShelf.Count == 3;
        }, "all three workers at the coke shelves", 60 * 20);

        Assert.All(workers, worker => Assert.True(shelf.Contains(worker.Transform.Position with { Y = shelf.Center.Y })));
        Assert.True(closest >= 0.4f, $"two workers at the shelves {closest:0.00} apart");
    }

    [Fact]
    public void Two_workers_spread_over_two_rooms_and_every_way_out_of_a_job_lets_its_claim_go()
    {
        using var game = new WorldGame(g =>
        {
            g.World.RestaurantUnlcok = true;
            SaveRecords.Buy(g.House(1, 2));
            g.World.HRInfo.Lv = 6;
        }, venue: WorldGame.Venue.Shipped);
        Hold(game);
        var (first, second) = (game.StaffArea.aiList[0], game.StaffArea.aiList[1]);
        var (roomA, roomB) = (game.HouseView(1, 1), game.HouseView(1, 2));
        game.AreaView(1).AddNeedBurgerHouse(roomA);
        game.AreaView(1).AddNeedBurgerHouse(roomB);

        first.ChangeState(HRAIState.ToCollectProduct);
        second.ChangeState(HRAIState.ToCollectProduct);
        Assert.Same(first, roomA.curAI);
        Assert.Same(second, roomB.curAI);

        // Choosing again lets the old claim go before taking the first open room, which is the same one.
        first.ChangeState(HRAIState.Idle);
        first.ChangeState(HRAIState.ToCollectProduct);
        Assert.Same(first, roomA.curAI);

        // Giving up after 10 s of work with nothing carried: back to choosing, the claim let go and taken afresh.
        first.ChangeState(HRAIState.PutProduct);
        first.m_agent!.ResetPath();
        roomA.hasNeedFood = false;
        game.AreaView(1).RemoveNeedBurgerHouse(roomA);
        game.Runner.RunSeconds(10.1);
        Assert.Null(roomA.curAI);
        Assert.NotEqual(HRAIState.PutProduct, first.m_state);

        // Leaving the staff: its claim goes with it.
        Assert.Same(second, roomB.curAI);
        game.StaffArea.Recycle();
        Assert.Null(roomB.curAI);
        Assert.Empty(game.StaffArea.aiList);
        Assert.False(second.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(HRAIState.PutProduct)]
    [InlineData(HRAIState.CollectProduct)]
    [InlineData(HRAIState.ThrowProduct)]
    public void A_worker_at_work_for_10_s_without_finishing_gives_up_and_time_in_earlier_working_states_counts(HRAIState stuck)
    {
        using var game = ShippedWithOneWorker();
        Hold(game);
        var worker = game.StaffArea.aiList[0];
        worker.ChangeState(HRAIState.CollectProduct);
        game.Runner.RunSeconds(6);
        worker.ChangeState(stuck);
        game.Runner.RunSeconds(3.9);
        Assert.Equal(stuck, worker.m_state);

        game.Runner.RunSeconds(0.2);
        // With nothing carried and no job open, giving up leads through choosing a job back to its spot.
        Assert.Equal(HRAIState.Idle, worker.m_state);
        Assert.Null(worker.areaCheckAction);
        Assert.True(worker.curTime < 1f);
    }

    [Fact]
    public void A_worker_that_gives_up_at_the_computers_and_is_sent_back_to_them_while_still_standing_there_is_armed_again_and_feeds_the_pair()
    {
        using var game = ShippedWithOneWorker();
        var worker = game.StaffArea.aiList[0];
        var customers = game.SeatFirstPair();
        game.Game.StepUntil(() => worker.m_state == HRAIState.PutProduct, "the worker at the computers", 60 * 60);
        Assert.DoesNotContain(customers, c => c.hasEat);

        // Giving up clears the hand-over; the pair is still hungry, so the worker is sent to the very zone it stands in.
        worker.AreaCheck(null, null, HRAIProxy.DefaultCheckTime);
        Assert.NotNull(worker.areaCheckAction);
        game.Runner.RunSeconds(3);
        Assert.All(customers, c => Assert.True(c.hasEat));
    }

    [Fact]
    public void A_worker_that_gives_up_at_the_shelf_and_is_sent_back_to_it_while_still_standing_there_is_armed_again_and_fills_its_stack()
    {
        using var game = ShippedWithOneWorker();
        var worker = game.StaffArea.aiList[0];
        game.AreaView(1).AddNeedBurgerHouse(game.HouseView(1, 1));
        game.Game.StepUntil(() => worker.m_state == HRAIState.CollectProduct, "the worker at the burger shelf", 60 * 60);
        Assert.Empty(worker.productList);

        // Giving up with nothing carried chooses the same job again: back to the very shelf it stands at.
        worker.AreaCheck(null, null, HRAIProxy.DefaultCheckTime);
        Assert.NotNull(worker.areaCheckAction);
        game.Runner.RunSeconds(4);
        Assert.Equal(worker.productCapacity, worker.CarriedCount(CollectType.Burger));
    }

    [Theory]
    [InlineData(0.5f, HRAIState.Idle)]
    [InlineData(0.95f, HRAIState.Idle)]
    [InlineData(3f, HRAIState.ToIdle)]
    public void A_worker_sent_home_from_near_its_spot_stands_there_and_from_farther_walks_home(float away, HRAIState expected)
    {
        using var game = ShippedWithOneWorker();
        Hold(game);
        var worker = game.StaffArea.aiList[0];
        worker.ChangeState(HRAIState.ToCollectProduct);
        worker.m_agent!.Warp(worker.spawnPos + new Vector3(0, 0, away));
        game.Runner.Step();
        worker.ChangeState(HRAIState.ToPutProduct);

        Assert.Equal(expected, worker.m_state);
        if (expected == HRAIState.ToIdle)
        {
            game.Game.StepUntil(() => worker.m_state == HRAIState.Idle, "the worker home", 60 * 10);
        }

        // Home and idle, it looks for a job again after a second.
        worker.idleTime = 1f;
        game.AreaView(1).AddNeedBurgerHouse(game.HouseView(1, 1));
        game.Runner.RunSeconds(1.1);
        Assert.Equal(HRAIState.ToCollectProduct, worker.m_state);
    }

    [Fact]
    public void A_worker_left_with_burgers_once_the_pair_is_fed_leaves_the_room_at_once_instead_of_standing_there_until_it_gives_up()
    {
        using var game = ShippedWithOneWorker();
        var worker = game.StaffArea.aiList[0];
        var customers = game.SeatFirstPair();
        var room = customers[0].targetHouse!;
        Assert.Contains(room, game.AreaView(1).needBurgerHouseList);

        // The worker takes the job itself and fetches a full stack of four for a pair that eats two.
        game.Game.StepUntil(() => customers.All(c => c.hasEat), "the pair fed", 60 * 60);
        Assert.Equal(2, worker.CarriedCount(CollectType.Burger));

        var zone = room.GetCurComputer()!.triggerProxy!.Transform.Position;
        game.Game.StepUntil(() => Vector3.Distance(worker.Transform.Position, zone) > 1.5f, "the worker on its way with its last two burgers", 60 * 3);
        Assert.Null(room.curAI);
        Assert.Equal(2, worker.CarriedCount(CollectType.Burger));
    }

    [Fact]
    public void A_worker_left_with_cokes_once_its_vending_room_is_stocked_lets_the_room_go_before_it_walks_home()
    {
        // Area 1's vending room with one machine empty and one stocked.
        using var game = new WorldGame(g =>
        {
            g.World.RestaurantUnlcok = true;
            g.Area(1).VendingLv = 1;
            g.World.HRInfo.Lv = 3;
        }, venue: WorldGame.Venue.Shipped);
        var first = game.AreaView(1).vendingRoomView!;
        first.machineList[1].AddCokeNum(12);
        Hold(game);
        var worker = Assert.Single(game.StaffArea.aiList);
        Carry(game, worker, CollectType.Coke, 3);
        worker.ChangeState(HRAIState.ToCollectProduct);
        Assert.Same(worker, first.curAI);
        var carried = worker.CarriedCount(CollectType.Coke);

        game.Game.StepUntil(() => first.needCokeMachineList.Count == 0, "area 1's empty machine refilled", 60 * 60);

        // Cokes left and nothing more for them here: the room is free for whoever comes when its other machine runs
        // dry, instead of waiting for this worker to reach home first.
        Assert.Null(first.curAI);
        Assert.Equal(carried - 1, worker.CarriedCount(CollectType.Coke));
        Assert.Equal(HRAIState.ToIdle, worker.m_state);
        Assert.Equal(worker.spawnPos, worker.targetPos);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    [InlineData(false, 0)]
    public void Choosing_a_job_claiming_it_and_setting_off_allocate_nothing(bool burgerJob, int emptyMachines)
    {
        using var game = ShippedWithOneWorker();
        Hold(game);
        var worker = game.StaffArea.aiList[0];
        if (burgerJob)
        {
            game.AreaView(1).AddNeedBurgerHouse(game.HouseView(1, 1));
        }

        NeedCokes(game, emptyMachines);
        void ChooseTenTimes()
        {
            for (var i = 0; i < 10; i++)
            {
                worker.ChangeState(HRAIState.ToCollectProduct);
                worker.ChangeState(HRAIState.Idle);
            }
        }

        worker.ChangeState(HRAIState.ToCollectProduct);
        // With a job it heads for the shelf; with none it is already home.
        Assert.Equal(burgerJob || emptyMachines > 0 ? HRAIState.ToCollectProduct : HRAIState.Idle, worker.m_state);
        Assert.Equal(burgerJob || emptyMachines > 0, worker.m_agent!.HasPath);
        ChooseTenTimes();
        Assert.Equal(0, AllocationMeter.LeastOf(3, ChooseTenTimes));
    }
}

