/*
 * Checks that the ready-made venue states hold what their names promise, first in the saved
 * records and then in a running game. Two tests only build the game and open its records; the last
 * starts play and compares the room views with them. The helpers gather an area's facilities and
 * tell whether it still has something for sale.
 */
using Lanhouse.Economy;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.Harness;

[Collection(GameCollection.Name)]
public sealed class VenueStateTests
{
    /// <summary>
    /// Vending is left out because it is a bare level on the area, with no data object, and so is
    /// checked on its own.
    /// </summary>
    private static IEnumerable<BaseAreaData> Facilities(AreaInfo area) => area.HouseDic.Values.Cast<BaseAreaData>().Append(area.CleanInfo);

    /// <summary>
    /// Asks what is for sale now, not whether the top is reached: cleaning at level 2 in the first
    /// state still counts as nothing on offer.
    /// </summary>
    private static bool Offers(AreaInfo area) =>
        area.HouseDic.Values.Any(room => room.IsLock()) || area.CleanInfo.IsLock() || (area.IsVendingLock() && !area.IsVendingUnlock());

    [Fact]
    public void A_complete_first_area_has_bought_all_it_offers_and_left_the_rest_of_the_venue_alone()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.AreaOneComplete).Build();
        var records = game.OpenRecords();
        var first = records.Area(1);

        Assert.All(first.HouseDic.Values, room => Assert.Equal(3, room.Lv));
        // Its cleaning service goes past level 2 only once the second area's has.
        Assert.Equal(2, first.CleanInfo.Lv);
        Assert.Equal(1, first.VendingLv);
        Assert.False(Offers(first));
        Assert.True(records.World().RestaurantUnlcok);
        Assert.Equal(0, records.Area(2).Lv);
        Assert.Equal(0, records.World().HRInfo.Lv);
        // No room may hold a part payment, which would show a purchase left halfway.
        Assert.All(first.HouseDic.Values, room => Assert.Equal(0, room.CurCash));
    }

    [Fact]
    public void An_open_venue_has_every_facility_at_the_top_and_nothing_left_to_buy()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).Build();
        var records = game.OpenRecords();
        var world = records.World();

        Assert.All(world.AreaDic.Values, area =>
        {
            Assert.True(area.IsUnlock());
            Assert.Equal(1, area.VendingLv);
            Assert.All(Facilities(area), facility => Assert.Equal(3, facility.Lv));
            Assert.False(Offers(area));
        });
        Assert.Equal(3, world.ReceptionInfo.Lv);
        Assert.Equal(9, world.HRInfo.Lv);
        Assert.False(world.ReceptionInfo.IsLock() || world.HRInfo.IsLock());
        Assert.True(world.RestaurantUnlcok && world.EquipmentUnlcok);
        // 50 is also the cash the HUD shows in a game given no records, so opening the venue has
        // not touched the money.
        Assert.Equal(50, records.Cash);
    }

    [Fact]
    public void The_shipped_venue_opens_in_play_as_the_records_say()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).Play();
        var view = WorldCtrl.Instance.curWorldView!;

        Assert.All(view.AreaViewDic.Values, area => Assert.All(area.HouseViewDic.Values, room => Assert.Equal(3, room.curLv)));
        Assert.Empty(game.Log.Errors);
    }
}
