/*
 * Checks how cash and star coins are kept per world: opening amounts, level thresholds, rounding,
 * messages and what reaches the save. xUnit builds a new instance, and so a new EconomyGame, for
 * each test; the test acts through the manager or world 1's record and then compares the record,
 * the recorded messages and the store. The managers are process-wide singletons, so the class
 * joins a shared test collection, whose tests do not run in parallel with each other.
 */
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Economy;

[Collection(GameCollection.Name)]
public sealed class CurrencyTests : IDisposable
{
    private readonly EconomyGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again at each use, so after a restart it gives the newly booted record and not the
    /// earlier one.
    /// </summary>
    private CurrencyInfo FirstWorld => game.Currency.GetInfo(1)!;

    [Fact]
    public void A_first_start_gives_fifty_cash_and_star_level_one()
    {
        Assert.Equal(50, game.Currency.GetCash());
        Assert.Equal(0, game.Currency.GetStarCoin());
        Assert.Equal(1, game.Currency.GetStarLevel());
        Assert.Equal(0f, game.Currency.GetStarProgress());
        Assert.Equal(30, game.Currency.GetMaxStar());
    }

    /// <summary>
    /// From 480 coins on, the rows show steps of 25: 1000 coins are 20 full steps and 20 coins
    /// over, so level 8 + 20 = 28, progress 20 / 25 = 0.8, bounds 980 and 1005.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f, 0, 30)]
    [InlineData(29, 1, 29f / 30, 0, 30)]
    [InlineData(30, 2, 0f, 30, 80)]
    [InlineData(479, 7, 89f / 90, 390, 480)]
    [InlineData(480, 8, 0f, 480, 505)]
    [InlineData(504, 8, 0.96f, 480, 505)]
    [InlineData(505, 9, 0f, 505, 530)]
    [InlineData(1000, 28, 0.8f, 980, 1005)]
    public void Star_coins_give_level_progress_and_level_bounds(int coins, int level, float progress, int levelStart, int nextLevel)
    {
        FirstWorld.StarCoin = coins;

        Assert.Equal(level, FirstWorld.GetStarLevel());
        Assert.Equal(progress, FirstWorld.GetStarProgress(), 5);
        Assert.Equal(levelStart, FirstWorld.GetMaxStar(false));
        Assert.Equal(nextLevel, FirstWorld.GetMaxStar(true));
    }

    [Fact]
    public void Star_gains_announce_a_new_level_once_and_the_first_gain_always()
    {
        var refreshes = new List<int>();
        foreach (var gain in new[] { 29, 1, 1 })
        {
            // Clearing before each gain makes the count belong to that gain alone. The totals run
            // 29, 30, 31: the first gain refreshes although the level stays 1, 30 reaches level 2,
            // and 31 changes no level.
            game.Messages.Clear();
            game.Currency.AddStar(gain);
            refreshes.Add(game.Messages.Count(message => message.Type == SendType.RefreshArea && message.Args.Length == 0));
            Assert.Contains(SendType.StarCoinChange, game.Sent);
        }

        Assert.Equal([1, 1, 0], refreshes);
        Assert.Equal(31, game.Store.GetInt("1_StarCoin"));
    }

    [Theory]
    [InlineData(12.5, 12)]
    [InlineData(3.5, 4)]
    [InlineData(-0.4, 0)]
    [InlineData(1e20, 1e20)]
    public void Cash_is_held_and_saved_as_a_whole_number_with_halves_to_even(double requested, double held)
    {
        FirstWorld.Cash = requested;

        Assert.Equal(held, FirstWorld.Cash);
        var (type, args) = Assert.Single(game.Messages);
        Assert.Equal(SendType.CashChange, type);
        // The reported change is the unrounded request less the opening 50, while the balance
        // beside it is rounded: 12.5 reports -37.5 and 12.
        Assert.Equal([requested - 50, held], args.Cast<double>());

        game.Restart();
        Assert.Equal(held, FirstWorld.Cash);
    }

    [Fact]
    public void Every_change_of_cash_is_saved_and_reported_with_its_own_amounts()
    {
        FirstWorld.Cash = 80;
        FirstWorld.AddCash(25);

        Assert.Equal("105", game.Store.GetString("1_Cash"));
        Assert.Equal("105", game.Store.Snapshot()["1_Cash"]);
        Assert.Equal(
            [[30.0, 80.0], [25.0, 105.0]],
            game.Messages.Where(message => message.Type == SendType.CashChange).Select(message => message.Args.Cast<double>().ToArray()));
    }

    /// <summary>
    /// Text that is no number falls back to the opening 50, but NaN and Infinity parse as doubles
    /// and become 0.
    /// </summary>
    [Theory]
    [InlineData("lots", 50)]
    [InlineData("NaN", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("12.7", 13)]
    [InlineData("1e3", 1000)]
    public void Saved_cash_is_read_as_a_whole_finite_amount(string saved, double cash)
    {
        game.Store.SetString("1_Cash", saved);
        game.Restart();

        Assert.Equal(cash, FirstWorld.Cash);
    }

    [Fact]
    public void Each_world_keeps_its_own_cash_including_worlds_without_rooms()
    {
        // World 2 also opens with 50, so taking 20 leaves 30.
        game.Worlds.CurWorldID = 2;
        game.Currency.AddCash(-20);

        Assert.Equal(30, game.Currency.GetInfo(2)!.Cash);
        Assert.Equal(50, FirstWorld.Cash);
        Assert.NotNull(game.Currency.GetInfo(3));
        Assert.Null(game.Worlds.GetInfo(3));
    }

    [Fact]
    public void Operations_on_a_world_without_a_record_do_nothing()
    {
        game.Worlds.CurWorldID = 42;
        game.Currency.AddCash(100);
        game.Currency.AddStar(5);

        Assert.Equal(0, game.Currency.GetCash());
        Assert.Equal(0, game.Currency.GetStarProgress());
        Assert.DoesNotContain(SendType.CashChange, game.Sent);
    }
}
