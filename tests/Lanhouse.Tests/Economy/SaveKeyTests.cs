/*
 * Checks that facility, world and currency progress is loaded from literal store keys. Each test
 * writes values straight into the store of a running game, calls Restart so that the records are
 * built again from that store, and then reads those records. xUnit creates the class anew for each
 * case, so a case begins with its own EconomyGame, which Dispose ends.
 */
using Lanhouse.Economy;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Economy;

/// <summary>
/// Existing saves are read under fixed key texts, so each key is written here by hand before a start:
/// a renamed key would still survive a restart but lose every player's progress.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveKeyTests : IDisposable
{
    private readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("World_1_AREA_2_LV", "World_1_AREA_2_CurCash", "area2")]
    [InlineData("World_1_AREA_1_HOUSE_3_LV", "World_1_AREA_1_HOUSE_3_CurCash", "house1.3")]
    [InlineData("World_1_Reception_LV", "World_1_Reception_CurCash", "reception")]
    [InlineData("World_1_FoodRoom_0_HR_0_LV", "World_1_FoodRoom_0_HR_0_CurCash", "hr")]
    [InlineData("World_1_Clean_2_LV", "World_1_Clean_2_CurCash", "clean2")]
    public void Facility_levels_and_payments_are_read_from_their_keys(string levelKey, string cashKey, string record)
    {
        // The level is stored as an integer and the payment as text; the fraction in 12.5 shows
        // that the payment is not cut to a whole number.
        game.Store.SetInt(levelKey, 1);
        game.Store.SetString(cashKey, "12.5");

        game.Restart();

        var facility = (BaseAreaData)game.Target(record);
        Assert.Equal((1, 12.5), (facility.Lv, facility.CurCash));
    }

    [Fact]
    public void World_currency_and_other_facility_values_are_read_from_their_keys()
    {
        game.Store.SetInt("World_1_AREA_2_VENDING_LV", 1);
        game.Store.SetInt("World_1_MoneyNum", 4);
        game.Store.SetInt("World_1_Restaurant_Unlock_Key", 1);
        game.Store.SetInt("World_1_Equipment_Unlock_Key", 1);
        game.Store.SetInt("World_1_ReceptionCount_Key", 9);
        game.Store.SetInt("World_2_Unlock", 1);
        game.Store.SetString("World_2_CurCash", "8.25");
        game.Store.SetString("2_Cash", "70");
        game.Store.SetInt("2_StarCoin", 31);
        // Makes world 2 current, so the currency getters below answer from 2_Cash and 2_StarCoin.
        game.Store.SetInt("CurWorldID", 2);

        game.Restart();

        var world = game.World();
        Assert.Equal(1, game.Area(2).VendingLv);
        Assert.Equal(4, world.ReceptionInfo.MoneyNum);
        Assert.True(world.RestaurantUnlcok);
        Assert.True(world.EquipmentUnlcok);
        Assert.Equal(9, world.ReceptionCount);
        Assert.True(game.World(2).IsUnlock);
        Assert.Equal(8.25, game.World(2).CurCash);
        Assert.Equal(2, game.Worlds.CurWorldID);
        // No star level is written above: it follows from the coins, 31 being enough for level 2.
        Assert.Equal((70.0, 31, 2), (game.Currency.GetCash(), game.Currency.GetStarCoin(), game.Currency.GetStarLevel()));
    }
}
