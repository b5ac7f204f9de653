using BenchmarkDotNet.Attributes;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform;
using Lanhouse.Tables;

namespace Lanhouse.Bench;

/// <summary>
/// Startup cost of the rule book: parsing the shipped room table, and building every world with all its
/// facility records over an empty save; plus one payment step into a room.
/// </summary>
[MemoryDiagnoser]
public class EconomyBench
{
    private Game game = null!;
    private string roomTable = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = GameBuilder.New().WithoutLogCapture().Build();
        game.OpenRecords();
        roomTable = game.Runtime.Assets.LoadText("refdata/house") ?? throw new InvalidOperationException("No shipped room table");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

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
