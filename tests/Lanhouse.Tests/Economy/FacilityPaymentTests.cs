/*
 * Follows payments into rooms, areas, services and vending rooms, from the first coin to the
 * opened level, the messages and advertisement requests that follow, and the save. A payment call
 * returns true only when it completes the price; until then the amount is held on the record.
 * Tests that restart fetch their records again through the game, since the restart builds new ones
 * over the same store. The process-wide singletons are why the class sits in the shared
 * collection.
 */
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class FacilityPaymentTests : IDisposable
{
    private readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_first_start_opens_the_first_room_quietly_and_leaves_the_rest_locked()
    {
        var world = game.World();

        Assert.Equal(1, game.Area(1).Lv);
        Assert.Equal(1, game.House(1, 1).Lv);
        Assert.Equal(["HouseUnlock 1,1,1", "HouseUnlock 2,1,1"], game.Ads.Requests);
        Assert.Empty(game.Messages);
        Assert.Equal(10, game.Worlds.SecondIncome);
        // Gathers rooms, cleaning services, areas, reception and staff area, leaving out area 1
        // and its first room, which a first start opens.
        var others = world.AreaDic.Values
            .SelectMany(area => area.HouseDic.Values.Cast<BaseAreaData>().Append(area.CleanInfo).Append(area))
            .Append(world.ReceptionInfo).Append(world.HRInfo)
            .Where(record => record != game.Area(1) && record != game.House(1, 1));
        Assert.All(others, record => Assert.Equal((0, 0.0), (record.Lv, record.CurCash)));
        Assert.All(world.AreaDic.Values, area => Assert.Equal(0, area.VendingLv));
        Assert.Equal([false, false, false], game.House(1, 1).CleanArray);
        Assert.Equal(0, world.ReceptionInfo.MoneyNum);
    }

    [Fact]
    public void A_room_opens_when_the_payments_reach_its_price_exactly()
    {
        var room = game.House(1, 2);
        var incomeWhenAnnounced = 0.0;
        // Captures the income at the moment the message arrives; reading it after the payment
        // could not show which came first.
        Send.RegisterMsg(SendType.HouseUnlock, _ => incomeWhenAnnounced = game.Worlds.SecondIncome);

        Assert.False(room.AddCash(10));
        Assert.True(room.AddCash(20));

        Assert.Equal((1, 0.0), (room.Lv, room.CurCash));
        Assert.Equal([SendType.HouseUnlock], game.Sent);
        Assert.Same(room, game.Messages[0].Args[0]);
        // Skips the two requests made while booting, so just those caused by this payment are
        // compared, in order.
        Assert.Equal(["HouseUnlock 1,1,2", "interstitial"], game.Ads.Requests.Skip(2));
        Assert.Equal(20, game.Worlds.SecondIncome);
        // The income is recomputed before the room is announced, so listeners see the new figure.
        Assert.Equal(20, incomeWhenAnnounced);
    }

    [Fact]
    public void Opening_room_three_of_the_first_area_requests_no_interstitial()
    {
        game.House(1, 3).AddCash(50);

        Assert.Equal(1, game.House(1, 3).Lv);
        Assert.Equal(0, game.Ads.Interstitials);
    }

    [Fact]
    public void A_room_upgrade_cleans_the_room_and_raises_the_income()
    {
        var room = game.House(1, 1);
        // Two pieces are marked clean beforehand so that the reset to all false by the upgrade can
        // be seen.
        room.CleanArray = [true, true, false];

        Assert.True(room.AddCash(110));

        Assert.Equal(2, room.Lv);
        Assert.Equal([false, false, false], room.CleanArray);
        Assert.Equal([SendType.HouseUpgrade], game.Sent);
        Assert.Equal(1, game.Ads.Interstitials);
        Assert.Equal(20, game.Worlds.SecondIncome);
    }

    [Fact]
    public void Paying_250_into_the_locked_reception_opens_it()
    {
        var reception = game.World().ReceptionInfo;

        Assert.True(reception.AddCash(250));

        Assert.Equal((1, 0.0), (reception.Lv, reception.CurCash));
        var (type, args) = Assert.Single(game.Messages);
        Assert.Equal((SendType.ReceptionUpgrade, 0), (type, args.Length));
        Assert.Equal(850, reception.GetUpgradeCost(-1));
        Assert.Equal(1, game.Ads.Interstitials);
    }

    [Theory]
    [InlineData("area2", 450, SendType.RefreshArea)]
    [InlineData("hr", 1000, SendType.HRUpgrade)]
    [InlineData("clean1", 80, SendType.RefreshHouseOtherRoom)]
    public void Each_unlock_announces_itself_and_requests_an_interstitial(string record, double price, SendType message)
    {
        var facility = (BaseAreaData)game.Target(record);

        // One short of the price must not open anything; the last unit does. The single message
        // and single interstitial below therefore also show that the part payment stayed quiet.
        Assert.False(facility.AddCash(price - 1));
        Assert.True(facility.AddCash(1));

        var (type, args) = Assert.Single(game.Messages);
        Assert.Equal(message, type);
        // The cleaning service sends its area number, here 1, while the area and the staff area
        // send the record itself.
        Assert.Equal(message == SendType.RefreshHouseOtherRoom ? 1 : facility, Assert.Single(args));
        Assert.Equal(1, game.Ads.Interstitials);
    }

    [Fact]
    public void Payments_in_progress_and_levels_survive_a_restart()
    {
        var hr = game.World().HRInfo;
        // 100 + 200 stays below the price of 1000, so the staff area keeps level 0 and 300 held;
        // the 30 for room 1.2 is its full price and opens it.
        hr.AddCash(100);
        hr.AddCash(200);
        game.House(1, 2).AddCash(30);
        game.House(1, 2).CleanArray = [true, false, true];
        game.World().ReceptionInfo.AddMoney();
        game.World().ReceptionInfo.AddMoney();

        game.Restart();

        Assert.Equal((0, 300.0), (game.World().HRInfo.Lv, game.World().HRInfo.CurCash));
        Assert.Equal(1, game.House(1, 2).Lv);
        Assert.Equal([true, false, true], game.House(1, 2).CleanArray);
        Assert.Equal(2, game.World().ReceptionInfo.MoneyNum);
        // Income is worked out again from the restored levels: 10 from each of the two open rooms.
        Assert.Equal(20, game.Worlds.SecondIncome);
        Assert.Equal("{\"target\":[true,false,true]}", game.Store.GetString("World_1_AREA_1_HOUSE_2_FurnitureCleanOK"));
        Assert.Equal("300", game.Store.GetString("World_1_FoodRoom_0_HR_0_CurCash"));
    }

    [Fact]
    public void Payments_survive_a_restart_of_the_process_through_the_save_file()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-economy-");
        try
        {
            // The first game has to be saved and disposed before the second opens the same folder,
            // so the second can learn the payments only from the file.
            using (var first = new EconomyGame(new FilePreferenceStore(folder.FullName, new Log())))
            {
                first.World().HRInfo.AddCash(300);
                first.House(1, 2).AddCash(30);
                first.Currency.AddCash(-20.5);
                LocalSave.SaveAll();
            }

            using var second = new EconomyGame(new FilePreferenceStore(folder.FullName, new Log()));
            Assert.Equal(300, second.World().HRInfo.CurCash);
            Assert.Equal(1, second.House(1, 2).Lv);
            // 50 - 20.5 is 29.5, and cash rounds halves to even, giving 30.
            Assert.Equal(30, second.Currency.GetCash());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_area_save_writes_its_rooms_and_unreadable_payments_read_as_zero()
    {
        var room = game.House(1, 2);
        room.AddCash(12.25);
        // Writing one element does not go through the CleanArray setter, so this change reaches
        // the store only with the area's SaveData call below.
        room.CleanArray[0] = true;
        game.Store.SetString("World_1_AREA_2_CurCash", "12,5");

        game.Area(1).SaveData();
        game.Restart();

        // Unlike cash, a payment in progress keeps its fraction.
        Assert.Equal(12.25, game.House(1, 2).CurCash);
        Assert.True(game.House(1, 2).CleanArray[0]);
        Assert.Equal(0, game.Area(2).CurCash);
    }

    [Fact]
    public void The_vending_room_opens_from_its_zone_without_charging_twice()
    {
        game.Set("area2=1");
        var area = game.Area(2);

        // Area 2's vending room costs 460 * 2 - 370 = 550, so 500 is not enough and 50 more
        // completes it.
        Assert.False(area.AddVendingCash(500));
        Assert.True(area.AddVendingCash(50));

        Assert.Equal(1, area.VendingLv);
        // Payments through the zone leave the balance at the opening 50; AddVendingCash takes
        // nothing from it.
        Assert.Equal(50, game.Currency.GetCash());
        Assert.True(game.World().RestaurantUnlcok);
        Assert.Equal([SendType.RefreshHouseOtherRoom, SendType.RefreshOtherRoom], game.Sent);
        Assert.Equal(2, game.Messages[0].Args[0]);
        Assert.Equal(1, game.Ads.Interstitials);
        Assert.Equal(40, game.Worlds.SecondIncome);

        game.Restart();
        Assert.Equal(1, game.Area(2).VendingLv);
        // The vending payment stays at the full 550 after opening, whereas a room's payment goes
        // back to 0.
        Assert.Equal(550, game.Area(2).CurVendingCash);
        Assert.True(game.World().RestaurantUnlcok);
    }

    [Fact]
    public void Buying_a_vending_room_outright_takes_its_price_and_opens_the_restaurant_once()
    {
        game.Currency.AddCash(1000);
        // AddCash itself sends messages; dropping them leaves those of the two purchases.
        game.Messages.Clear();

        game.Area(1).VendingUnlock(false);
        game.Area(2).VendingUnlock(false);

        // Here the price does come out of the balance: 1000 + 50, less 90 for area 1 and 550 for
        // area 2, leaves 410.
        Assert.Equal(1050 - 90 - 550, game.Currency.GetCash());
        Assert.Equal(1, game.Sent.Count(type => type == SendType.RefreshOtherRoom));
        Assert.Equal(2, game.World().GetVendingRoomUnlockCount());
    }
}
