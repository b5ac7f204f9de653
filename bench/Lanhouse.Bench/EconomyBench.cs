using BenchmarkDotNet.Attributes;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;

namespace Lanhouse.Bench;

/// <summary>
/// Startup cost of the rule book: parsing the shipped room table, and building every world with all its
/// facility records over an empty save; plus one payment step into a room.
/// </summary>
[MemoryDiagnoser]
public class EconomyBench
{
    private string roomTable = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new Runtime(new RuntimeServices { Log = new Log() });
        roomTable = Runtime.Current!.Assets.LoadText("refdata/house") ?? throw new InvalidOperationException("No shipped room table");
        RefDataMgr.LoadGeneric(RefUnits.cacheMap);
        RefDataMgr.LoadGeneric(RefWorld.cacheMap);
        RefDataMgr.LoadGeneric(RefHouse.cacheMap);
        BuildAllWorlds();
    }

    [Benchmark]
    public int ParseRoomTable()
    {
        var rooms = new Dictionary<int, RefHouse>();
        D2TableMgr.LoadByTable(rooms, D2TableMgr.LoadTableByText("house", roomTable, 2, 3));
        return rooms.Count;
    }

    [Benchmark]
    public double BuildAllWorlds()
    {
        Runtime.Current!.Preferences.DeleteAll();
        SingletonRegistry.ClearAll();
        CurrencyMgr.Instance.Init();
        WorldMgr.Instance.Init();
        return WorldMgr.Instance.SecondIncome;
    }

    [Benchmark]
    public bool PayOneStepIntoARoom()
    {
        // Start over each time so the step never completes the purchase.
        var room = WorldMgr.Instance.GetInfo(1)!.AreaDic[2].HouseDic[1];
        room.CurCash = 0;
        return room.AddCash(1);
    }
}
