/*
 * Compares the room table with the venue assets, so that a world, area or room added to one
 * without the other is noticed. The table data loads through a coroutine that has to finish before
 * its rows are read.
 */
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Tables;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Tables;
using static Lanhouse.Tests.World.VenueWalk;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class VenueTableTests : IDisposable
{
    /// <summary>
    /// The table manager is reached through a singleton, so state from earlier tests is cleared
    /// first; Dispose clears it again and reloads the shipped tables for later ones.
    /// </summary>
    public VenueTableTests() => SingletonRegistry.ClearAll();

    public void Dispose()
    {
        SingletonRegistry.ClearAll();
        TestTables.LoadShipped();
    }

    [Fact]
    public void Every_world_of_the_room_table_has_a_venue_with_the_same_areas_and_rooms_in_order()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out var log));
        RefDataMgr.Instance.InitBasic();
        var init = CoDelegator.StartRoutine(RefDataMgr.Instance.Init());
        Assert.True(new HeadlessRunner(runtime).RunUntil(() => init.IsDone, 10));

        var tableWorlds = RefHouse.cacheMap.Values.GroupBy(room => room.WorldID).OrderBy(world => world.Key).ToList();
        Assert.NotEmpty(tableWorlds);
        foreach (var rows in tableWorlds)
        {
            var venue = runtime.Assets.LoadTemplate("World/World_" + rows.Key);
            Assert.True(venue is not null, $"world {rows.Key} has rooms in the table but no venue");
            // Areas are matched by rank and rooms by number: a venue area with three rooms yields
            // 1, 2, 3, so its rows must hold just those HouseIDs, without gaps or repeats.
            var expected = rows.GroupBy(room => room.AreaID).OrderBy(area => area.Key)
                .Select(area => area.Select(room => room.HouseID).Order().ToList()).ToList();
            var actual = Areas(venue.Transform).Select(area => Enumerable.Range(1, Rooms(area).Count()).ToList()).ToList();
            Assert.Equal(expected, actual);
        }

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
