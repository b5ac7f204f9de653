/*
 * Boots the records over a store holding one impossible value and checks what play gets and what
 * is logged. The damage must be written before the restart, because the check runs on values read
 * from the store; a fresh EconomyGame has already booted once by then. Later tests cover the
 * neighbouring cases: sound values stay silent, a repaired payment can be paid into, and a bad
 * amount passed in during play is refused.
 */
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Economy;

/// <summary>
/// A damaged or hand-edited save: every amount, count and level is read through one check, so an impossible value
/// becomes the nearest sound one with a warning naming its key, and play never sees NaN.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DamagedSaveValueTests : IDisposable
{
    private readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The repair depends on the damage: a number out of range goes to the nearer bound (level 99
    /// to 3, -3 to 0), NaN or an infinity to 0, and a value that cannot be read to its default.
    /// That is why cash saved as "lots" or as an integer gives the opening 50, while "-500" gives
    /// 0.
    /// </summary>
    public static TheoryData<string, object, string, double> Damaged => new()
    {
        // key, the value saved, what reads it, what play gets
        { "1_Cash", "NaN", "cash", 0 },
        { "1_Cash", "Infinity", "cash", 0 },
        { "1_Cash", "-500", "cash", 0 },
        { "1_Cash", "lots", "cash", 50 },
        { "1_Cash", 900, "cash", 50 },
        { "1_StarCoin", -7, "stars", 0 },
        { "1_StarCoin", "40", "stars", 0 },
        { "World_1_AREA_1_HOUSE_1_LV", 99, "house1.1", 3 },
        { "World_1_AREA_1_HOUSE_2_LV", -3, "house1.2", 0 },
        { "World_1_AREA_1_HOUSE_2_CurCash", "NaN", "house1.2 payment", 0 },
        { "World_1_AREA_1_HOUSE_2_CurCash", "-1e9", "house1.2 payment", 0 },
        { "World_1_Reception_LV", 7, "reception", 3 },
        { "World_1_FoodRoom_0_HR_0_LV", 50, "hr", 9 },
        { "World_1_Clean_1_LV", -1, "clean1", 0 },
        { "World_1_AREA_2_LV", 4, "area2", 1 },
        { "World_1_AREA_2_VENDING_LV", 2, "vending2", 1 },
        { "World_1_AREA_2_VENDING_CurCash", "-Infinity", "vending2 payment", 0 },
        { "World_1_MoneyNum", -4, "pile", 0 },
        { "World_1_MoneyNum", 2_000_000_000, "pile", 10000 },
        { "World_1_CurCash", "NaN", "world cash", 0 },
        { "World_1_ReceptionCount_Key", -2, "visits", 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_becomes_the_nearest_sound_one_with_a_warning_naming_its_key(string key, object saved, string reader, double expected)
    {
        // The boxed type picks the kind of entry written, which lets a row save a key under the
        // wrong kind, such as star coins as the text "40". Rows hold only int or string, so the
        // cast below holds.
        if (saved is int number)
        {
            game.Store.SetInt(key, number);
        }
        else
        {
            game.Store.SetString(key, (string)saved);
        }

        game.Restart();

        Assert.Equal(expected, Read(reader));
        // The quotes are part of the match, so a warning about a longer key that merely contains
        // this one does not count.
        Assert.Contains(game.Log.Warnings, warning => warning.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_values_pass_without_a_warning()
    {
        game.Store.SetString("1_Cash", "100080");
        game.Store.SetInt("World_1_AREA_1_HOUSE_1_LV", 3);
        game.Store.SetString("World_1_AREA_1_HOUSE_2_CurCash", "56");

        game.Restart();

        Assert.Equal((100080.0, 3, 56.0), (Read("cash"), game.House(1, 1).Lv, game.House(1, 2).CurCash));
        Assert.Empty(game.Log.Warnings);
    }

    [Fact]
    public void A_payment_saved_as_NaN_cannot_turn_the_cash_into_NaN()
    {
        game.Store.SetString("World_1_AREA_1_HOUSE_2_CurCash", "NaN");
        game.Store.SetString("1_Cash", "100");
        game.Restart();

        // The NaN payment was read as 0, so paying 10 of the room's price of 30 leaves a finite
        // share; an unrepaired NaN would have spread through the addition.
        var room = game.House(1, 2);
        game.Currency.AddCash(-10);
        room.AddCash(10);

        Assert.Equal(90, game.Currency.GetCash());
        Assert.Equal(10, room.CurCash);
        Assert.True(double.IsFinite(room.GetProgress(-1)));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Cash_or_a_payment_that_is_no_amount_is_refused_with_an_error_and_the_balance_kept(double bad)
    {
        game.Store.SetString("1_Cash", "100");
        game.Restart();
        var room = game.House(1, 2);
        room.CurCash = 12;

        game.Currency.AddCash(bad);
        room.AddCash(bad);

        Assert.Equal((100.0, 12.0), (game.Currency.GetCash(), room.CurCash));
        // One error for each refused call, the cash and the room payment. The saved texts are
        // compared too, since a refusal must leave the store as it was.
        Assert.Equal(2, game.Log.Errors.Count());
        Assert.Equal(("100", "12"), (game.Store.GetString("1_Cash"), game.Store.GetString("World_1_AREA_1_HOUSE_2_CurCash")));
    }

    /// <summary>
    /// Maps a row's reader name to the value play sees. Other names go to EconomyGame.Target and
    /// give the record's level; "vending2" needs its own arm because Target returns a VendingRoom
    /// for it, which is no BaseAreaData and would fail the cast.
    /// </summary>
    private double Read(string reader) => reader switch
    {
        "cash" => game.Currency.GetCash(),
        "stars" => game.Currency.GetStarCoin(),
        "pile" => game.World().ReceptionInfo.MoneyNum,
        "world cash" => game.World().CurCash,
        "visits" => game.World().ReceptionCount,
        "house1.2 payment" => game.House(1, 2).CurCash,
        "vending2 payment" => game.Area(2).CurVendingCash,
        "vending2" => game.Area(2).VendingLv,
        _ => ((Lanhouse.Economy.BaseAreaData)game.Target(reader)).Lv,
    };
}
