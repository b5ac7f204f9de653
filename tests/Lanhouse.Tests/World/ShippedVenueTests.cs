/*
 * Builds the shipped venues, rather than the small fixture one, and checks that their scenes bind
 * to the game's views. Each test compares the number of rooms per area, looks for missing parts
 * and requires a log with nothing above or below Info level. The first venue's test goes on to buy
 * a room by standing in its zone.
 */
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class ShippedVenueTests
{
    [Fact]
    public void The_shipped_second_venue_builds_with_every_area_of_its_world()
    {
        // The world id is written to the store during setup, so the game finds venue 2 selected
        // when it builds.
        using var game = new WorldGame(g => g.Store.SetInt(Lanhouse.Economy.WorldMgr.CUR_WORLD_ID_KEY, 2), venue: WorldGame.Venue.Shipped);
        var view = game.View;

        Assert.Equal(2, view.worldID);
        // One number per area, in dictionary order: six areas here against eight in the first
        // venue. Adding or removing a room in the shipped scene means changing this list.
        Assert.Equal([3, 3, 4, 3, 4, 4], view.AreaViewDic.Values.Select(area => area.HouseViewDic.Count));
        Assert.All(view.AreaViewDic.Values, area => Assert.NotNull(area.AreaInfo));
        Assert.NotNull(view.receptionView?.ReceptionInfo);
        Assert.DoesNotContain(game.Log.Lines, line => line.Level != LogLevel.Info);
    }

    [Fact]
    public void The_shipped_first_venue_binds_every_facility_and_sells_a_room_through_its_zone()
    {
        using var game = new WorldGame(g => g.House(1, 2).Lv = 1, venue: WorldGame.Venue.Shipped);
        var view = game.View;
        Assert.Equal([3, 3, 4, 3, 4, 3, 4, 4], view.AreaViewDic.Values.Select(area => area.HouseViewDic.Count));
        Assert.All(view.AreaViewDic.Values, area =>
        {
            Assert.NotNull(area.AreaUI?.unlockTr);
            Assert.NotNull(area.CleanView?.CleanUI?.unlockTr);
            Assert.NotNull(area.vendingRoomView?.VendingRoomUI?.unlockTr);
            Assert.NotNull(area.trashCan);
            Assert.All(area.HouseViewDic.Values, room => Assert.Equal(4, room.StepList.Count));
        });
        Assert.NotNull(view.receptionView?.ReceptionUI?.unlockTr);
        Assert.NotNull(game.StaffArea.hrAreaUI?.unlockTr);
        Assert.DoesNotContain(game.Log.Lines, line => line.Level != LogLevel.Info);

        var room = game.HouseView(1, 3);
        game.Cash = 1000;
        game.StandOn(room.upgradeProxy!);
        game.Runner.RunSeconds(5);

        Assert.Equal(1, game.House(1, 3).Lv);
        // Five seconds in the zone are enough to pay the whole price, 1000 - 950 = 50. The room
        // reaches level 1 and its visible step moves from index 0 to index 1.
        Assert.Equal(950, game.Cash);
        Assert.True(room.StepList[1].GameObject.ActiveSelf);
        Assert.False(room.StepList[0].GameObject.ActiveSelf);
    }
}
