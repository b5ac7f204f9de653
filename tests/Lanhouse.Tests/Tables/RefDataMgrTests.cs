/*
 * Runs the table loading as the game does, InitBasic followed by the Init coroutine, and checks
 * the order of the log, the content of the shipped tables and what happens when a table is
 * missing. The row caches are static, so each test starts from a full reset and Dispose fills them
 * again for the tests that follow. Boot creates the runtime and its log, and RunInit then steps
 * frames until the coroutine has ended. The tests about content skip the loader and fill the
 * caches straight from the shipped text.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Assets;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Tables;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which the static caches
/// and singletons need.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RefDataMgrTests : IDisposable
{
    // Empty tables too, as in a fresh process: a row left by an earlier test would hide a missing table.
    public RefDataMgrTests() => GameReset.ResetAll();

    public void Dispose()
    {
        // The singletons go first, then the shipped tables are put back, so a later test that
        // expects filled caches is not left with this test's rows.
        SingletonRegistry.ClearAll();
        TestTables.LoadShipped();
    }

    private static (Runtime Runtime, CaptureLogSink Log) Boot(AssetStore? assets = null)
    {
        var services = RuntimeServices.ForTests(out var log);
        // With its own asset store the services are built anew, but they keep the same log, so the
        // returned sink still records everything.
        var runtime = new Runtime(assets is null ? services : new RuntimeServices { Log = services.Log, Assets = assets });
        return (runtime, log);
    }

    private static void RunInit(Runtime runtime)
    {
        RefDataMgr.Instance.InitBasic();
        var init = CoDelegator.StartRoutine(RefDataMgr.Instance.Init());
        // The coroutine advances only while the runner steps frames. The limit turns a load that
        // never ends into a failed test instead of a hang.
        Assert.True(new HeadlessRunner(runtime).RunUntil(() => init.IsDone, 10));
        // Zero pending loads shows that nothing is still outstanding once Init says it is done.
        Assert.Equal(0, RefDataMgr.pendings);
    }

    [Fact]
    public void The_shipped_tables_load_in_order_without_a_single_error()
    {
        var (runtime, log) = Boot();

        RunInit(runtime);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        // The whole list is compared, so order counts: the shop table comes from InitBasic and is
        // complete before Init starts with units, world and house.
        Assert.Equal(
            [
                "LoadTable:<shop> start ...",
                "LoadTable:<shop> end !!! cnt:4",
                "RefDataMgr Init Start!!!",
                "LoadTable:<units> end !!! cnt:20",
                "LoadTable:<world> end !!! cnt:3",
                "LoadTable:<house> end !!! cnt:49",
                "RefDataMgr Init End!!!",
            ],
            log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_shipped_room_table_numbers_areas_and_rooms_without_gaps()
    {
        TestTables.LoadShipped();
        var byWorld = RefHouse.cacheMap.Values.GroupBy(room => room.WorldID).ToDictionary(group => group.Key);

        // The world table has three rows, but rooms exist only for the first two worlds.
        Assert.Equal([1, 2], byWorld.Keys.Order());
        Assert.All(byWorld.Keys, world => Assert.True(RefWorld.cacheMap.ContainsKey(world)));
        foreach (var world in byWorld.Values)
        {
            var areas = world.GroupBy(room => room.AreaID).OrderBy(area => area.Key).ToList();
            // Areas must be numbered from 1 without a gap, and so must the rooms inside each area:
            // an area of four rooms needs exactly 1, 2, 3 and 4.
            Assert.Equal(Enumerable.Range(1, areas.Count), areas.Select(area => area.Key));
            Assert.All(areas, area => Assert.Equal(Enumerable.Range(1, area.Count()), area.Select(room => room.HouseID).Order()));
            Assert.All(areas, area => Assert.InRange(area.Count(), 3, 4));
        }

        var firstWorld = byWorld[1].GroupBy(room => room.AreaID).ToList();
        Assert.Equal(8, firstWorld.Count);
        Assert.Equal(3, firstWorld.Single(area => area.Key == 1).Count());
    }

    [Fact]
    public void The_shipped_units_name_every_amount_up_to_the_third_world_price()
    {
        TestTables.LoadShipped();

        // 1.25e38 needs 12 divisions by 1000; the formatter names k divisions with unit k - 1 while k < row count.
        Assert.True(RefUnits.cacheMap.Count > 12);
        // Units are looked up by number, so the keys must run from 0 without a gap: 20 rows need
        // the keys 0 to 19.
        Assert.Equal(Enumerable.Range(0, RefUnits.cacheMap.Count), RefUnits.cacheMap.Keys.Order());
        Assert.Equal(["K", "M", "B", "T", "aa"], Enumerable.Range(0, 5).Select(unit => RefUnits.cacheMap[unit].Part));
        Assert.All(RefUnits.cacheMap.Values, unit => Assert.NotEmpty(unit.Part));
    }

    [Fact]
    public void A_missing_table_is_reported_and_loading_goes_on()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-refdata-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "refdata"));
            // The units table is left out on purpose; the other three are copied so that nothing
            // else can fail.
            foreach (var name in new[] { "shop", "world", "house" })
            {
                File.WriteAllText(Path.Combine(folder.FullName, "refdata", name + ".txt"), TestTables.ShippedText(name));
            }

            var (runtime, log) = Boot(new AssetStore(folder.FullName));
            RunInit(runtime);

            Assert.Equal(
                [
                    "Failed Load_RefData from refdata/units",
                    $"The game cannot run without the table refdata/units: there is no refdata/units.txt under {folder.FullName}",
                ],
                log.Errors);
            // The failure is recorded on the runtime, yet loading does not stop: house comes after
            // units and still loads all its 49 rows.
            Assert.NotNull(runtime.Failure);
            Assert.Contains("LoadTable:<house> end !!! cnt:49", log.Messages(LogLevel.Info));
            Assert.Equal("RefDataMgr Init End!!!", log.Lines[^1].Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Looking_up_an_absent_key_logs_the_class_and_the_key()
    {
        var (_, log) = Boot();
        TestTables.LoadShipped();

        Assert.Null(RefWorld.GetRef(99));
        Assert.Null(RefHouse.GetRef(0));
        // LoadShipped does not fill the sign table, so even key 1 is absent here.
        Assert.Null(RefSign.GetRef(1));
        Assert.NotNull(RefShop.GetRef(2));
        Assert.Equal(["error RefWorld key:99", "error RefHouse key:0", "error RefSign key:1"], log.Errors);
    }
}
