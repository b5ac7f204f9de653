using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;

namespace Lanhouse.Economy;

/// <summary>Every world built from the room table, which world is current, and the current world's income per second.</summary>
public sealed class WorldMgr : Singleton<WorldMgr>
{
    public const string CUR_WORLD_ID_KEY = "CurWorldID";

    private readonly Dictionary<int, WorldInfo> worldDic = new();
    private int m_curWorldID = 1;

    public int CurWorldID
    {
        get => m_curWorldID;
        set
        {
            m_curWorldID = value;
            LocalSave.SetInt(CUR_WORLD_ID_KEY, value);
        }
    }

    public IReadOnlyDictionary<int, WorldInfo> WorldDic => worldDic;

    public double SecondIncome { get; private set; }

    public void Init()
    {
        CurWorldID = LocalSave.GetInt(CUR_WORLD_ID_KEY, 1);
        InitDic();
        if (GetInfo(m_curWorldID) is null && GetInfo(1) is not null)
        {
            // A save pointing at a world the tables no longer build would leave the game without a venue.
            Debug.LogWarning($"WorldMgr: world {m_curWorldID} does not exist, back to world 1");
            CurWorldID = 1;
            CheckIncome();
        }

        if (GetInfo(1) is { IsUnlock: false } firstWorld)
        {
            firstWorld.IsUnlock = true;
        }
    }

    /// <summary>One world per world number found in the room table, in order of first appearance.</summary>
    public void InitDic()
    {
        worldDic.Clear();
        foreach (var rooms in RefHouse.cacheMap.Values.GroupBy(room => room.WorldID))
        {
            // A world without a row in the world table is left out (the lookup reports it).
            if (RefWorld.GetRef(rooms.Key) is { } refWorld)
            {
                worldDic[rooms.Key] = new WorldInfo(refWorld, rooms);
            }
        }

        CheckIncome();
    }

    public void CheckIncome()
    {
        var world = GetInfo(m_curWorldID);
        world?.CheckIncome();
        SecondIncome = world?.SecondIncome ?? 0;
    }

    public WorldInfo? GetInfo(int worldID) => worldDic.GetValueOrDefault(worldID);

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }
}
