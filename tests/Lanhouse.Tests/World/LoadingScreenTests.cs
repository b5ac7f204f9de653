/*
 * Launches a game with a hired receptionist and checks that no pair is served until the loading
 * screen has closed and one serving time has passed.
 */
using Lanhouse.Frame;
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>What the venue does while the loading screen still covers it.</summary>
[Collection(GameCollection.Name)]
public sealed class LoadingScreenTests
{
    [Fact]
    public void A_hired_receptionist_waits_for_the_loading_screen_to_close_before_serving_the_first_pair()
    {
        using var game = GameBuilder.New().WithRecords(records => records.World().ReceptionInfo.Lv = 1).Launch();
        game.StepUntil(() => GameStateInfo.Instance.inBattle, "the loading screen to close", 60 * 10);
        var reception = WorldCtrl.Instance.curWorldView!.receptionView!;
        // Zero money here is the baseline: it lets the check after the wait put the earnings down
        // to a serve made once the screen had closed.
        Assert.Equal(0, reception.ReceptionInfo!.MoneyNum);
        Assert.False(reception.IsServing(0), "no serve started behind the loading screen");

        game.StepSeconds(ReceptionView.ReceptionistServeSeconds + 0.5);
        Assert.True(reception.ReceptionInfo.MoneyNum > 0, "the receptionist serves once play has begun");
    }
}
