/*
 * Pins unlock prices, upgrade prices and paid shares computed from the shipped tables. Records are
 * named by the strings EconomyGame.Target understands, and levels are set directly, so no payment
 * is needed to reach them. An argument of -1 asks for the record's current level, which is why the
 * level has to be set before the price is read.
 */
using Lanhouse.Economy;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class FacilityPriceTests : IDisposable
{
    private readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("house1.1", 30)]
    [InlineData("house1.2", 30)]
    [InlineData("house1.3", 50)]
    [InlineData("house2.1", 390)]
    [InlineData("house3.4", 1080)]
    [InlineData("area1", 15)]
    [InlineData("area2", 450)]
    [InlineData("area3", 950)]
    [InlineData("reception", 250)]
    [InlineData("hr", 1000)]
    [InlineData("clean1", 80)]
    [InlineData("clean2", 500)]
    public void Unlock_prices(string record, double price) =>
        Assert.Equal(price, ((BaseAreaData)game.Target(record)).GetUnlockCost());

    [Theory]
    [InlineData("house1.2", 1, 130)]
    [InlineData("house1.2", 2, 260)]
    [InlineData("house1.3", 3, 510)]
    [InlineData("house2.1", 1, 460)]
    [InlineData("house3.4", 3, 2330)]
    [InlineData("area2", 1, 1000)]
    [InlineData("reception", 1, 850)]
    [InlineData("reception", 2, 1950)]
    [InlineData("hr", 1, 2000)]
    [InlineData("hr", 8, 5500)]
    [InlineData("clean1", 1, 190)]
    [InlineData("clean2", 2, 1620)]
    public void Upgrade_prices_at_the_current_level(string record, int level, double price)
    {
        game.Set($"{record}={level}");

        Assert.Equal(price, ((BaseAreaData)game.Target(record)).GetUpgradeCost(-1));
    }

    [Fact]
    public void A_room_prices_any_level_it_is_asked_for()
    {
        var room = game.House(1, 3);

        // The area price uses the last room of the area before at level 3, whatever its level now.
        Assert.Equal(510, room.GetUpgradeCost(3));
        // The room is still at level 0, and asking for its current level there gives an upgrade
        // price of 0.
        Assert.Equal(0, room.GetUpgradeCost(-1));
    }

    /// <summary>
    /// For area 8 this is 460 * 8 - 370 = 3310.
    /// </summary>
    [Theory]
    [InlineData(1, 90)]
    [InlineData(2, 550)]
    [InlineData(8, 3310)]
    public void Vending_rooms_cost_460_per_area_number_less_370(int area, double price) =>
        Assert.Equal(price, game.Area(area).GetVendingCost());

    [Fact]
    public void Progress_is_the_share_of_the_price_paid()
    {
        // 15 of the room's 30 and 275 of the vending room's 550 are both one half.
        game.House(1, 2).CurCash = 15;
        game.Area(2).CurVendingCash = 275;

        Assert.Equal(0.5f, game.House(1, 2).GetProgress(-1));
        Assert.Equal(0.5f, game.Area(2).GetVendingProgress(-1));

        // Once open, the vending payment is measured against the area's own upgrade price.
        game.Set("area2=1 vending2=1");
        // The 275 paid is still held, and area 2 at level 1 upgrades for 1000, hence 0.275.
        Assert.Equal(0.275f, game.Area(2).GetVendingProgress(-1));
    }
}
