/*
 * Tests money that flies to its counter as icons and is credited only as they land. AddFlyCash
 * splits an amount over the icons, each landing pays one part into the currency record, and
 * messages and the counters on screen follow. Most tests run the real effect for a few seconds;
 * one swaps in HeldCoins to choose the order of landings itself. MoneyInFlight reports what has
 * set off but not yet been paid.
 */
using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.UI;

namespace Lanhouse.Tests.Effects;

/// <summary>
/// The tests work on shared singletons such as CurrencyMgr.Instance; xUnit does not run the tests
/// of one collection in parallel, which keeps them from disturbing each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FlyCashTests : IDisposable
{
    private readonly WorldGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Yields one entry per message of the type, so its count is the number of landings. Only cash
    /// messages have their first argument read as an amount; others give 0.
    /// </summary>
    private List<double> Parts(SendType type) => game.Messages
        .Where(message => message.Type == type)
        .Select(message => type == SendType.CashChange ? (double)message.Args[0] : 0)
        .ToList();

    /// <summary>
    /// Landed icons can remain on the canvas switched off, so only active ones count as flying.
    /// </summary>
    private static int Flying =>
        UIRootTwoD.Instance!.normalCanvas!.Children.Count(child => child.GameObject.Name == "FxFly(Clone)" && child.GameObject.ActiveSelf);

    /// <summary>
    /// 10 over 3 icons and 100 over 7 do not divide evenly, so the parts must differ to stay whole
    /// and still add up.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(10, 3)]
    [InlineData(100, 7)]
    public void Cash_lands_in_whole_parts_that_add_up_to_the_amount_and_nothing_before(double amount, int count)
    {
        var cash = game.Cash;
        CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, amount, count, CurrencyType.Cash);
        Assert.Equal(count, Flying);
        Assert.Equal(cash, game.Cash);

        game.Runner.RunSeconds(3);
        Assert.Equal(0, Flying);
        var parts = Parts(SendType.CashChange);
        Assert.Equal(count, parts.Count);
        Assert.All(parts, part => Assert.Equal(Math.Round(part), part));
        Assert.Equal(cash + amount, game.Cash);
    }

    /// <summary>
    /// Seven coins on two icons give two messages, yet the full seven are credited.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 7)]
    [InlineData(7, 2, 7)]
    [InlineData(1, 1, 1)]
    public void Star_coins_fly_to_the_star_counter_one_part_per_icon(int amount, int count, int total)
    {
        CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, amount, count, CurrencyType.Star);
        Assert.Equal(count, Flying);
        Assert.Equal(0, game.Currency.StarCoin);

        game.Runner.RunSeconds(3);
        Assert.Equal(count, game.Messages.Count(message => message.Type == SendType.StarCoinChange));
        Assert.Equal(total, game.Currency.StarCoin);
        var hud = BattleWindow.Instance!;
        Assert.Equal(total + "/30", hud.txtStarCoin!.Value);
    }

    [Fact]
    public void Icons_land_on_their_counters_and_the_cash_counter_follows_every_change()
    {
        var hud = BattleWindow.Instance!;
        Assert.Equal("50", hud.txtCash!.Value);
        Assert.Equal("0/30", hud.txtStarCoin!.Value);
        Assert.Equal("1", hud.txtStarLv!.Value);

        var icons = GainCoinCtrl.Instance.ShowFlyEffect(Vector3.Zero, hud.imgCash!.Transform.Position, 1, 1f, "money17", null, 5001, true);
        game.Runner.RunSeconds(0.5);
        Assert.NotEqual(Vector3.Zero, icons[0].flyPos);
        // The radius of 1 is in world units, so the icon's scatter point lies CanvasUnitsPerUnit
        // from the start on the canvas.
        Assert.Equal(FxCoinProxy.CanvasUnitsPerUnit, Vector3.Distance(Vector3.Zero, icons[0].flyPos), 2);
        Assert.Equal(new Vector2(70, 40), icons[0].imgCoin!.Size);

        game.Cash = 1234;
        Assert.Equal(ToolMgr.Instance.ACNum(1234, false, 3), hud.txtCash.Value);
    }

    [Fact]
    public void With_radius_zero_an_icon_flies_straight_to_its_target()
    {
        var landed = 0;
        var end = new Vector3(200, 300, 0);
        var icon = GainCoinCtrl.Instance.ShowFlyEffect(Vector3.Zero, end, 1, 0f, "star", () => landed++, 5001, true)[0];
        // Without a radius the scatter point is the start itself, so there is no detour before the
        // target.
        Assert.Equal(Vector3.Zero, icon.flyPos);
        Assert.Equal(new Vector2(77, 77), icon.imgCoin!.Size);
        game.Runner.Step();
        game.Runner.Step();
        Assert.True(icon.Transform.Position.Y > 0);
        // Starting from the origin, a straight path keeps the ratio of the target, 200 to 300, at
        // each point.
        Assert.Equal(icon.Transform.Position.X / icon.Transform.Position.Y, end.X / end.Y, 3);
        game.Runner.RunSeconds(1);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Credit_goes_to_the_world_current_when_the_coins_set_off()
    {
        var first = game.Currency.Cash;
        CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, 20, 2, CurrencyType.Cash);
        var second = CurrencyMgr.Instance.GetInfo(2)!;
        var secondCash = second.Cash;
        // Switched while the coins are in the air: the payment must hold on to the record it set
        // off with, not look up the current world at landing.
        WorldMgr.Instance.CurWorldID = 2;
        game.Runner.RunSeconds(3);
        Assert.Equal(first + 20, game.Currency.Cash);
        Assert.Equal(secondCash, second.Cash);
    }

    [Fact]
    public void Payments_reused_after_their_last_coin_pay_their_own_amounts_however_their_coins_interleave()
    {
        // The effect belongs to a shared manager, so the real one is kept and put back in the
        // finally block even if an assertion fails.
        var shown = CurrencyMgr.Instance.flyEffect;
        var effect = new HeldCoins();
        CurrencyMgr.Instance.flyEffect = effect;
        try
        {
            var cash = game.Cash;
            // Coins are numbered in the order they are shown: 0 and 1 belong to this payment, 2 to
            // the next, and 3 to the one started later.
            CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, 10, 2, CurrencyType.Cash);
            CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, 7, 1, CurrencyType.Cash);
            Assert.Equal(17, MoneyInFlight.Instance.Carried(game.Currency, CurrencyType.Cash));

            // The second payment ends first and is reused by the third, the first being halfway.
            effect.Land(2);
            effect.Land(0);
            CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, 100, 1, CurrencyType.Cash);
            // Coin 2 paid the whole 7 and coin 0 half of the 10; still in flight are the other 5
            // and the new 100.
            Assert.Equal(cash + 7 + 5, game.Cash);
            Assert.Equal(105, MoneyInFlight.Instance.Carried(game.Currency, CurrencyType.Cash));

            effect.Land(1);
            effect.Land(3);
            Assert.Equal(cash + 117, game.Cash);
            Assert.Equal(0, MoneyInFlight.Instance.Carried(game.Currency, CurrencyType.Cash));
            // No payment may stay registered once its last coin is down.
            Assert.Equal(0, MoneyInFlight.Instance.Count);

            // A finished payment waiting to be reused credits nothing more.
            effect.Land(3);
            Assert.Equal(cash + 117, game.Cash);
        }
        finally
        {
            CurrencyMgr.Instance.flyEffect = shown;
        }
    }

    // Keeps every coin's landing for the test to call, in any order.
    private sealed class HeldCoins : IFlyCashEffect
    {
        private readonly List<Action> coins = new();

        public int ShowFlyCash(Vector3 start, int count, CurrencyType type, Action land)
        {
            for (var i = 0; i < count; i++)
            {
                // The same callback is stored once per coin, so the payment itself must keep track
                // of which part comes next.
                coins.Add(land);
            }

            return count;
        }

        /// <summary>
        /// The entry stays in the list, which lets a test land a coin a second time.
        /// </summary>
        public void Land(int coin) => coins[coin]();
    }
}
