/*
 * Tests how worlds are built, priced, opened and saved, how income is summed over areas and rooms,
 * and when visitors ask for keyboards or burgers. Most tests change the records of a fresh
 * EconomyGame, call the rule under test, and compare the records, the store, the sent messages or
 * the log. Restart stands between writing and reading wherever the saved state matters. Prices
 * beyond the game's own two worlds are tested on WorldInfo objects made from a one-row table.
 */
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Tables;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.Tables;

namespace Lanhouse.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class WorldTests : IDisposable
{
    private EconomyGame game = new();

    public void Dispose() => game.Dispose();

    private static RefWorld WorldRow(int index)
    {
        var rows = new Dictionary<int, RefWorld>();
        D2TableMgr.LoadByTable(rows, D2TableMgr.LoadTableByText("world", $"worlds\nIndex\tWorldName\tIcon\tDesc\tGrindRate\tScene\n{index}\tw\ti\td\t1\ts\n", 2, 3));
        return rows[index];
    }

    [Fact]
    public void A_first_start_builds_both_worlds_with_only_the_first_open()
    {
        Assert.Equal(1, game.Worlds.CurWorldID);
        Assert.Equal(1, game.Store.GetInt("CurWorldID"));
        Assert.Equal([1, 2], game.Worlds.WorldDic.Keys.Order());
        Assert.True(game.World(1).IsUnlock);
        Assert.Equal(1, game.Store.GetInt("World_1_Unlock"));
        Assert.False(game.World(2).IsUnlock);
        Assert.Equal(8, game.World(1).AreaDic.Count);
        Assert.Equal(6, game.World(2).AreaDic.Count);
        Assert.Equal(1, game.House(1, 1, world: 2).Lv);
        Assert.Equal(10, game.Worlds.SecondIncome);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Income_stops_at_the_first_locked_area()
    {
        // The sums fit 10 per room level and 30 per vending machine: area 1 gives (3 + 2 + 1) × 10
        // + 30 = 90. Area 3 is open too but adds nothing while area 2 is locked.
        game.Set("house1.1=3 house1.2=2 house1.3=1 vending1=1 area3=1 house3.1=3 house3.2=1 vending3=1");
        game.Worlds.CheckIncome();
        Assert.Equal(60 + 30, game.Worlds.SecondIncome);

        // Within an area the rooms stop at the first locked one too.
        game.Set("area2=1 house2.1=1 house2.3=3");
        game.Worlds.CheckIncome();
        // Room 2.1 adds 10, room 2.3 nothing because 2.2 is locked. Area 3 is now reached and adds
        // 40 for its rooms and 30 for its machine.
        Assert.Equal(90 + 10 + 40 + 30, game.Worlds.SecondIncome);
    }

    /// <summary>
    /// The rows fit an exponent of the index modulo 1000: world 1000 costs 5e12 to the power 0,
    /// which is 1, and 1001 costs the same as world 1. World 4 would cost about 6e50, past the
    /// largest float (about 3.4e38), hence infinity.
    /// </summary>
    [Theory]
    [InlineData(1, 4999999913984.0)]
    [InlineData(2, 2.4999999e25)]
    [InlineData(3, 1.2499999e38)]
    [InlineData(4, double.PositiveInfinity)]
    [InlineData(9, double.PositiveInfinity)]
    [InlineData(1000, 1.0)]
    [InlineData(1001, 4999999913984.0)]
    public void World_prices_are_powers_of_five_trillion_in_single_precision(int world, double price)
    {
        var cost = new WorldInfo(WorldRow(world), []).GetWorldUnlockCost();

        Assert.Equal((float)price, (float)cost);
        // The price is returned as a double but must survive a round trip through float, so it
        // carries no digits beyond single precision.
        Assert.Equal(cost, (double)(float)cost);
    }

    [Fact]
    public void A_world_of_infinite_price_can_never_be_bought()
    {
        // World 1 is current, so its cash is what CanUnlock weighs: 1e300 covers the 2.5e25 of
        // world 2 but is still less than infinity.
        game.Currency.GetInfo(1)!.Cash = 1e300;
        var fourth = new WorldInfo(WorldRow(4), []);

        Assert.False(fourth.CanUnlock());
        Assert.True(game.World(2).CanUnlock());
    }

    [Fact]
    public void Paying_a_world_price_opens_it_once_and_buying_outright_takes_the_cash()
    {
        var second = game.World(2);
        // Two payments, 1e25 and 1.5e25, reach the price of about 2.5e25 only together; the
        // message must be sent once, by the second.
        second.AddWorldCash(1e25);
        Assert.False(second.IsUnlock);
        second.AddWorldCash(1.5e25);

        Assert.True(second.IsUnlock);
        var (type, args) = Assert.Single(game.Messages, message => message.Type == SendType.WorldUnlock);
        Assert.Equal((SendType.WorldUnlock, 2), (type, args[0]));
        // Paying in through AddWorldCash leaves the player's cash at its starting 50.
        Assert.Equal(50, game.Currency.GetCash());

        game.Restart();
        Assert.True(game.World(2).IsUnlock);
        // Neighbouring doubles of this size lie about 4e9 apart, so the saved sum is compared with
        // a tolerance.
        Assert.Equal(2.5e25, game.World(2).CurCash, 1e11);

        game.Currency.GetInfo(1)!.Cash = game.World(2).GetWorldUnlockCost();
        game.World(2).WorldUnlock(false);
        Assert.Equal(0, game.Currency.GetCash());
    }

    [Fact]
    public void Keyboards_are_wanted_after_twenty_visits_once_per_round_and_open_the_equipment_room()
    {
        var world = game.World();
        // Twenty visits are not yet enough; the 21st is the first that asks for keyboards.
        world.ReceptionCount = 20;
        Assert.False(world.GetHasNeedEquipment());

        world.AddReceptionCount();
        Assert.True(world.GetHasNeedEquipment());
        Assert.False(world.GetHasNeedEquipment());
        Assert.True(world.EquipmentUnlcok);
        Assert.Equal([SendType.RefreshOtherRoom], game.Sent);

        world.ResetReceptionCount();
        Assert.Equal(0, game.Store.GetInt("World_1_ReceptionCount_Key"));
        world.ReceptionCount = 21;
        Assert.True(world.GetHasNeedEquipment());
        // The second round asks again but sends no second refresh, the equipment room being open
        // already.
        Assert.Single(game.Messages);
    }

    [Fact]
    public void Burgers_are_wanted_on_every_sixth_visit_while_the_restaurant_is_open()
    {
        var world = game.World();
        // Twelve is a multiple of six, so only the closed restaurant can make this answer false.
        world.ReceptionCount = 12;
        Assert.False(world.GetHasNeedFood());

        world.UnlockRestaurant();
        Assert.True(world.GetHasNeedFood());
        Assert.False(world.GetHasNeedFood());

        // The flag silences further requests once one was made. With it cleared, visit 13 fails on
        // the count alone, and 0 passes as a multiple of six.
        world.hasShowFoodTip = false;
        world.AddReceptionCount();
        Assert.False(world.GetHasNeedFood());
        world.ReceptionCount = 0;
        Assert.True(world.GetHasNeedFood());
    }

    [Fact]
    public void A_saved_world_that_no_longer_exists_falls_back_to_the_first()
    {
        game.Store.SetInt("CurWorldID", 7);
        game.Restart();

        Assert.Equal(1, game.Worlds.CurWorldID);
        Assert.Equal(10, game.Worlds.SecondIncome);
        Assert.Single(game.Log.Warnings);
    }

    [Fact]
    public void Rooms_of_a_world_missing_from_the_world_table_are_left_out()
    {
        // The field is about to be replaced, and the class's Dispose reaches only the game it then
        // holds, so the first one is ended here.
        game.Dispose();
        TestTables.UseRooms("1.1.1", "5.1.1", "1.2.1");
        game = new EconomyGame(shippedTables: false);

        Assert.Equal([1], game.Worlds.WorldDic.Keys);
        Assert.Equal(["error RefWorld key:5"], game.Log.Errors);
        Assert.Equal(2, game.World().AreaDic.Count);
    }
}
