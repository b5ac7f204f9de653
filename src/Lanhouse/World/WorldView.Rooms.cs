using Lanhouse.Frame;

namespace Lanhouse.World;

/// <summary>The rooms free for the next customer pair, and the needs the workers look for.</summary>
public sealed partial class WorldView
{
    private readonly List<HouseView> canUseHouses = new();
    private readonly List<HouseView> unassignedHouses = new();

    /// <summary>Rooms that can take the next customer pair, each once, earliest first.</summary>
    public IReadOnlyList<HouseView> CanUseHouseList => canUseHouses;

    /// <summary>Lists a room that became free; a line still waiting for a room may take it.</summary>
    public void AddCanUseHouse(HouseView house)
    {
        if (canUseHouses.Contains(house))
        {
            return;
        }

        canUseHouses.Add(house);
        receptionView?.ResetQueueLine(0);
    }

    public void RemoveCanUseHouse(HouseView house, bool hasResetQueue)
    {
        if (!canUseHouses.Remove(house))
        {
            return;
        }

        if (hasResetQueue)
        {
            receptionView?.ResetQueueLine(0);
        }
    }

    /// <summary>A random free room that none of <paramref name="houseList"/> (the lines' rooms) already is.</summary>
    public HouseView? GetCanUseHouseViewWithOutList(IReadOnlyList<HouseView?> houseList)
    {
        ArgumentNullException.ThrowIfNull(houseList);
        unassignedHouses.Clear();
        foreach (var house in canUseHouses)
        {
            if (!houseList.Contains(house))
            {
                unassignedHouses.Add(house);
            }
        }

        if (unassignedHouses.Count == 0)
        {
            return null;
        }

        var picked = unassignedHouses[ToolMgr.Instance.Range(0, unassignedHouses.Count)];
        unassignedHouses.Clear();
        return picked;
    }

    public VendingRoomView? GetNeedCokeRoom()
    {
        foreach (var area in areasInOrder)
        {
            if (area.GetNeedCokeRoom() is { } room)
            {
                return room;
            }
        }

        return null;
    }

    public HouseView? GetNeedBurgerRoom()
    {
        foreach (var area in areasInOrder)
        {
            if (area.GetNeedBurgerHouse() is { } house)
            {
                return house;
            }
        }

        return null;
    }
}
