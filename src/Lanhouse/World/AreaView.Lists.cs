/*
 * Work lists through which rooms, machines and those serving them find each other in one area.
 * Rooms and machines are added and removed through the methods here, and the getters hand out a
 * candidate without taking it off its list. Usable rooms are passed on to the world view instead
 * of being listed here.
 */
using Lanhouse.Frame;

namespace Lanhouse.World;

/// <summary>The area's shared bookkeeping: rooms to clean, rooms waiting for burgers, machines customers may use.</summary>
public sealed partial class AreaView
{
    private readonly List<HouseView> needCleanHouses = new();
    private readonly List<HouseView> needBurgerHouses = new();
    private readonly List<MachineView> canUseMachines = new();
    /// <summary>
    /// Scratch list for GetCanUseMachine, kept as a field so that a pick allocates no new list;
    /// empty between calls.
    /// </summary>
    private readonly List<MachineView> stockedMachines = new();

    public IReadOnlyList<HouseView> needCleanHouseList => needCleanHouses;

    public IReadOnlyList<HouseView> needBurgerHouseList => needBurgerHouses;

    public IReadOnlyList<MachineView> CanUseMachineList => canUseMachines;

    /// <summary>
    /// Before SetData has given the area its world view, this call does nothing.
    /// </summary>
    public void AddCanUseHouse(HouseView house) => worldView?.AddCanUseHouse(house);

    public void RemoveCanUseHouse(HouseView house) => worldView?.RemoveCanUseHouse(house, true);

    public void AddNeedCleanHouse(HouseView house) => AddAbsent(needCleanHouses, house);

    public void RemoveNeedCleanHouse(HouseView house) => needCleanHouses.Remove(house);

    /// <summary>
    /// The room longest on the list; it is returned again until RemoveNeedCleanHouse takes it off.
    /// </summary>
    public HouseView? GetNeedCleanHouse() => needCleanHouses.Count > 0 ? needCleanHouses[0] : null;

    public void AddNeedBurgerHouse(HouseView house) => AddAbsent(needBurgerHouses, house);

    public void RemoveNeedBurgerHouse(HouseView house) => needBurgerHouses.Remove(house);

    public bool IsNeedBurger() => needBurgerHouses.Count > 0;

    /// <summary>The earliest waiting room no worker is bringing a burger to yet.</summary>
    public HouseView? GetNeedBurgerHouse()
    {
        foreach (var house in needBurgerHouses)
        {
            // A set curAI means a worker has claimed the room, so the search goes on to the next.
            if (house.curAI is null)
            {
                return house;
            }
        }

        return null;
    }

    public void AddCanUseMachine(MachineView machine) => AddAbsent(canUseMachines, machine);

    public void RemoveCanUseMachine(MachineView machine) => canUseMachines.Remove(machine);

    /// <summary>A random listed machine that still has cokes; failing that, any listed machine.</summary>
    public MachineView? GetCanUseMachine()
    {
        if (canUseMachines.Count == 0)
        {
            return null;
        }

        stockedMachines.Clear();
        foreach (var machine in canUseMachines)
        {
            if (machine.CokeNum > 0)
            {
                stockedMachines.Add(machine);
            }
        }

        // With stocks of 0, 3 and 5 the pick is between the last two; with 0, 0 and 0 it is among
        // all three.
        var choice = stockedMachines.Count > 0 ? stockedMachines : canUseMachines;
        var picked = choice[ToolMgr.Instance.Range(0, choice.Count)];
        stockedMachines.Clear();
        return picked;
    }

    public VendingRoomView? GetNeedCokeRoom() => vendingRoomView is { } room && room.IsNeedCoke() ? room : null;

    /// <summary>
    /// Adding an item twice keeps its first place, so the order stays first come, first served and
    /// one Remove is enough.
    /// </summary>
    private static void AddAbsent<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
