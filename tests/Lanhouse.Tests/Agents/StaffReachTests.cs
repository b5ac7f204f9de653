/*
 * Starts the complete venue once per room level and asks the navigation, without walking anyone,
 * how near staff can get to each target. The local Check compares the nearest reachable point with
 * the target's centre and gathers failures in one list, so a single run names every bad spot.
 * Workers' targets are measured from the first worker's spot, cleaners' from the spot of their own
 * area's cleaner.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.Agents;

/// <summary>
/// Every place the staff walk to in the shipped venue, at every room level: a worker arrives within 0.2 of its
/// target and a cleaner within 0.1, and a cleaner never gives up, so a target off the floor they can walk (inside
/// a desk, a bed or a wall) would keep one walking forever.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StaffReachTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_shelf_trash_can_machine_computer_row_bed_window_and_desk_can_be_walked_onto_from_the_staff_s_spots(int roomLevel)
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen)
            .WithRecords(records =>
            {
                // Levels are written into the records before Play, so the venue is built at that
                // level and no upgrade has to run.
                foreach (var area in records.World().AreaDic.Values)
                {
                    foreach (var room in area.HouseDic.Values)
                    {
                        room.Lv = roomLevel;
                    }
                }
            })
            .Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var navigation = game.Runtime.Navigation;
        var workerSpot = view.foodRoomView!.hrAreaView!.aiList[0].spawnPos;
        var unreachable = new List<string>();
        void Check(string name, Transform? target, Vector3 from, float within)
        {
            // A missing target is recorded as a failure, since skipping it would let an incomplete
            // venue pass.
            if (target is null)
            {
                unreachable.Add(name + " (missing)");
                return;
            }

            var centre = target.Position;
            // Heights are flattened to zero on both sides, so only the distance over the floor
            // counts and a target's centre may lie above it. The distance is read only when a
            // reachable point was found.
            if (!navigation.FindNearestReachable(from, centre, out var nearest) || Vector3.Distance(nearest with { Y = 0 }, centre with { Y = 0 }) > within)
            {
                unreachable.Add($"{name} at {centre}");
            }
        }

        var food = view.foodRoomView!;
        Check("the burger shelves", food.burgerTrigger?.Transform, workerSpot, HRAIProxy.WorkerArriveDistance);
        Check("the coke shelves", food.cokeTrigger?.Transform, workerSpot, HRAIProxy.WorkerArriveDistance);
        Check("the trash can", view.GetAreaWithID(1)!.trashCan?.Transform, workerSpot, HRAIProxy.WorkerArriveDistance);
        var cleaners = 0;
        foreach (var area in view.AreaViewDic.Values)
        {
            // Without a cleaner there is no spot to measure from, so the test stops here and names
            // the area.
            var cleanerSpot = area.CleanView?.cleanProxy?.spawnPos ?? throw new InvalidOperationException($"area {area.AreaInfo?.AreaID} has no cleaner");
            cleaners++;
            foreach (var room in area.HouseViewDic.Values)
            {
                var name = $"room {area.AreaInfo?.AreaID}.{room.HouseInfo?.HouseID}";
                // Confirms the level before it is used as an index: level 1 reads entry 0 of the
                // bed, window and desk lists.
                Assert.Equal(roomLevel, room.curLv);
                Check(name + "'s computers", room.GetCurComputer()?.triggerProxy?.Transform, workerSpot, HRAIProxy.WorkerArriveDistance);
                Check(name + "'s bed", room.BedList[roomLevel - 1]?.Transform, cleanerSpot, BaseMoveProxy.ArriveDistance);
                Check(name + "'s window", room.WindowList[roomLevel - 1]?.Transform, cleanerSpot, BaseMoveProxy.ArriveDistance);
                Check(name + "'s desk", room.CpuList[roomLevel - 1]?.Transform, cleanerSpot, BaseMoveProxy.ArriveDistance);
            }

            // An area without a vending room simply has no machines to check.
            foreach (var machine in area.vendingRoomView?.machineList ?? [])
            {
                Check($"a machine of area {area.AreaInfo?.AreaID}", machine.triggerProxy.Transform, workerSpot, HRAIProxy.WorkerArriveDistance);
            }
        }

        // An empty failure list proves nothing if the loop saw too few areas, so the count of
        // cleaners is pinned as well.
        Assert.Equal(8, cleaners);
        Assert.Empty(unreachable);
    }
}
