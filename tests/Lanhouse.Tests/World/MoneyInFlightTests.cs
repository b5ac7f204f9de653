/*
 * Takes snapshots of the save while money is moving and compares them with the amount the player
 * should own. The tests set a known sum of cash, start a payment or a pickup, and parse the saved
 * strings back into numbers. MoneyInFlight holds what has left one place and not yet reached the
 * other, so the saved total must stay level until its count is zero.
 */
using System.Globalization;
using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

/// <summary>
/// Whatever moment a save is taken at, the money in the air (payment coins, stacks homing in on the player, coins
/// flying to the counters) is in it exactly once.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MoneyInFlightTests
{
    [Fact]
    public void Every_save_while_paying_holds_all_the_money_the_player_had_whatever_is_in_the_air()
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 1);
        game.Cash = 1000;
        var sawCoinsInTheAir = false;

        game.StandOn(game.AreaView(1).vendingRoomView!.upgradeProxy!);
        for (var frame = 0; frame < 240; frame++)
        {
            game.Runner.Step();
            var area = game.Area(1);
            // Area 1's vending room costs 90, paid in whole steps of 3, and keeps what was paid once open: all is counted exactly.
            var live = game.Cash + area.CurVendingCash;
            // Cash in hand plus cash already landed falls below 1000 only while a coin is between
            // the two. Remembering this proves that the loop tested saves with money in the air.
            sawCoinsInTheAir |= live < 1000;

            var saved = game.Store.Snapshot();
            Assert.Equal(1000, SavedCash(saved) + SavedVendingPayment(saved));
        }

        Assert.True(sawCoinsInTheAir, "paying never had a coin in the air");
        Assert.True(game.Area(1).IsVendingUnlock());
        Assert.Equal(0, MoneyInFlight.Instance.Count);
    }

    [Fact]
    public void A_stack_flying_to_the_player_and_its_coin_are_saved_as_landed_once_and_star_coins_too()
    {
        using var game = new WorldGame();
        game.Cash = 100;
        // The doubled gain turns the stack of 5 into 10, so the save must show 100 + 10 = 110 from
        // the first snapshot on.
        game.Player.gainMul = 2;
        var stack = ObjectPool.Instance.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, ObjectPool.Instance.GetTrans(), false)!;
        stack.Transform.Position = game.Player.Transform.Position + new Vector3(2, 0, 2);
        stack.SetActive(true);
        var money = stack.GetOrAddComponent<GetMoneyProxy>();
        money.Init(5, false);

        money.SetTarget(game.Player);
        CurrencyMgr.Instance.AddFlyCash(Vector3.Zero, 7, 7, CurrencyType.Star);
        var frames = 0;
        // The first check comes before any step, when nothing has landed. The limit of 1200 frames
        // stops a stack that never arrives from hanging the test; the live totals below would then
        // fail.
        while (MoneyInFlight.Instance.Count > 0 && frames++ < 1200)
        {
            Assert.Equal(110, SavedCash(game.Store.Snapshot()));
            Assert.Equal(7, game.Store.Snapshot()["1_StarCoin"]);
            game.Runner.Step();
        }

        Assert.Equal((110, 7), (game.Cash, game.Currency.StarCoin));
        Assert.Equal(110, SavedCash(game.Store.Snapshot()));
    }

    [Fact]
    public void A_stack_put_away_before_it_arrives_is_not_counted_for_ever()
    {
        using var game = new WorldGame();
        game.Cash = 100;
        var stack = ObjectPool.Instance.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, ObjectPool.Instance.GetTrans(), false)!;
        stack.SetActive(true);
        var money = stack.GetOrAddComponent<GetMoneyProxy>();
        money.Init(5, false);
        money.SetTarget(game.Player);
        Assert.Equal(105, SavedCash(game.Store.Snapshot()));

        // Recycled in mid-flight, the stack must give up its claim: the saved 105 goes back to
        // 100.
        ObjectPool.Instance.Recycle(stack, false);

        Assert.Equal(100, SavedCash(game.Store.Snapshot()));
    }

    /// <summary>
    /// The save keeps cash as text, so it is parsed with the invariant culture whatever the
    /// machine's settings.
    /// </summary>
    private static double SavedCash(IReadOnlyDictionary<string, object> saved) => double.Parse((string)saved["1_Cash"], CultureInfo.InvariantCulture);

    /// <summary>
    /// A missing key means that no payment has been saved yet and counts as 0.
    /// </summary>
    private static double SavedVendingPayment(IReadOnlyDictionary<string, object> saved) =>
        saved.TryGetValue("World_1_AREA_1_VENDING_CurCash", out var text) ? double.Parse((string)text, CultureInfo.InvariantCulture) : 0;
}
