using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Bench;

/// <summary>
/// The staff's work done where it is needed, with nobody walking: each area's dirty rooms cleaned piece by piece at a
/// top-level cleaner's speed through the rooms' own cleaning check, empty machines restocked, and a pair waiting for
/// burgers fed as a worker's burgers would feed it.
/// </summary>
internal sealed class StaffStandIn : Component
{
    // A level 3 cleaning service's cleaner cleans 0.9 of a piece a second.
    private const float CleanSpeed = 0.9f;

    private readonly List<AreaView> areas = new();
    private readonly List<MachineView> machines = new();

    public override UpdatePhase Phase => UpdatePhase.Characters;

    public void SetUp(WorldView view)
    {
        foreach (var area in view.AreaViewDic.Values)
        {
            areas.Add(area);
            machines.AddRange(area.vendingRoomView?.machineList ?? []);
        }
    }

    protected override void Update()
    {
        foreach (var area in areas)
        {
            CleanOnePiece(area);
            while (area.GetNeedBurgerHouse() is { } hungry)
            {
                Feed(area, hungry);
            }
        }

        foreach (var machine in machines)
        {
            if (machine.CokeNum <= 0)
            {
                machine.AddCokeNum(MachineView.MaxCoke);
            }
        }
    }

    // The first listed room with a dirty piece: a room cleaned while its pair is still inside stays listed.
    private static void CleanOnePiece(AreaView area)
    {
        var rooms = area.needCleanHouseList;
        for (var i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].GetCleanAreaProxy() is { } piece)
            {
                rooms[i].CleanCheckByCleaner(piece, CleanSpeed);
                return;
            }
        }
    }

    private static void Feed(AreaView area, HouseView room)
    {
        // By index: the list's enumerator would be boxed at every feeding.
        var customers = room.CustomerList;
        for (var i = 0; i < customers.Count; i++)
        {
            var customer = customers[i];
            if (!customer.hasEat)
            {
                customer.hasEat = true;
                customer.Eat();
            }
        }

        room.hasNeedFood = false;
        if (room.AreaInfo?.worldInfo is { } world)
        {
            world.hasShowFoodTip = false;
        }

        area.RemoveNeedBurgerHouse(room);
    }
}
