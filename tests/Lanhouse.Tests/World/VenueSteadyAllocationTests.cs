using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// The first venue with everything bought, kept going by its own workers and cleaners while the player makes the
/// round of the money piles: once the pools have grown, its frames allocate nothing. Customers queue, play, eat and
/// drink, workers carry burgers and cokes, cleaners clean, coins fly to the cash counter and the flying reward comes
/// and goes: whatever of that starts allocating shows here.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VenueSteadyAllocationTests
{
    // Past the growth of the pools: the last products and money stacks are made a little after three minutes.
    private const int WarmUpSeconds = 240;

    // Rounds short enough that one of them falls between the rare first uses that still grow a list, long enough
    // for coins to land on the counter in every one of them.
    private const int RoundFrames = 240;
    private const int Rounds = 6;

    [Fact]
    public void A_venue_in_full_swing_allocates_nothing_a_frame()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen).WithSeed(1).WithoutLogCapture().Play();
        var view = WorldCtrl.Instance.curWorldView!;
        var player = PlayerMgr.Instance.moveProxy!;
        new GameObject("Player's round", game.Runtime).AddComponent<PileRound>().SetUp(view, player, view.receptionView!.CollectArea!.Transform);
        game.StepSeconds(WarmUpSeconds);

        var counter = BattleWindow.Instance!.txtCash!;
        var roundsWithPay = 0;
        var bytes = AllocationMeter.LeastOf(Rounds, () =>
        {
            var cash = CurrencyMgr.Instance.GetCash();
            game.Step(RoundFrames);
            roundsWithPay += CurrencyMgr.Instance.GetCash() > cash ? 1 : 0;
        });

        Assert.Equal(Rounds, roundsWithPay);
        Assert.Equal(ToolMgr.Instance.ACNum(CurrencyMgr.Instance.GetCash(), false, 3), counter.Value);
        Assert.True(game.Runtime.FindObjectsOfType<CustomerProxy>().Count(customer => customer.m_state == CustomerState.PlayComputer) >= 10, "the rooms are busy");
        Assert.Equal(0, bytes);
    }
}
