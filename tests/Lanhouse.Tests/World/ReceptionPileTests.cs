/*
 * Follows the desk's money pile from the saved stack count to the player's cash. Loading rebuilds
 * the pile from MoneyNum, and stepping into the collect area empties pile and count at once, while
 * the cash arrives as the flying money lands. In between, MoneyInFlight holds what is owed, so a
 * restart at that moment must neither lose the money nor bring the pile back.
 */
using Lanhouse.Economy;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>The money pile by the desk: kept across restarts, collected by walking into it, paid exactly once.</summary>
[Collection(GameCollection.Name)]
public sealed class ReceptionPileTests
{
    private const int Stacks = 10;

    /// <summary>
    /// The count is written during set-up, so the stacks seen by a test were built by loading, not
    /// by a serve.
    /// </summary>
    private static WorldGame WithPile() => new(g => g.World.ReceptionInfo.MoneyNum = Stacks, venue: WorldGame.Venue.Shipped);

    [Fact]
    public void The_saved_pile_is_laid_out_again_at_load_and_after_a_restart()
    {
        using var game = WithPile();
        var reception = game.View.receptionView!;
        AssertPile(reception, Stacks);

        // Serving a pair for a level 1 room adds two stacks, so 12 are expected after the restart.
        reception.PutMoney(reception.GetQueue(0)[0], 1);
        game.Runner.RunSeconds(0.5);
        game.Restart();

        AssertPile(game.View.receptionView!, Stacks + 2);
    }

    [Fact]
    public void Walking_into_the_pile_pays_every_stack_once_as_its_coins_land()
    {
        using var game = WithPile();
        var reception = game.View.receptionView!;
        var cash = game.Cash;

        game.StandOn(reception.CollectArea!);
        game.Runner.Step();
        // One step is enough to empty the pile and its saved count, before any coin has landed.
        // Cash is compared only after the flight count is back to zero.
        Assert.Same(game.Player, reception.collectPlayer);
        Assert.Empty(reception.MoneyList);
        Assert.Equal(0, reception.ReceptionInfo!.MoneyNum);
        game.Game.StepUntil(() => MoneyInFlight.Instance.Count == 0, "every stack and coin landed", 60 * 10);
        Assert.Equal(cash + (Stacks * ReceptionView.StackValue), game.Cash);

        game.Leave();
        // Entering a second time finds nothing to collect, so cash stays at the amount already
        // paid.
        game.StandOn(reception.CollectArea!);
        game.Runner.RunSeconds(3);
        Assert.Equal(cash + (Stacks * ReceptionView.StackValue), game.Cash);
    }

    [Fact]
    public void Quitting_while_the_collected_stacks_fly_keeps_their_money_and_no_pile_comes_back()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-pile-");
        try
        {
            // The game is declared inside the try block, so it is disposed before the finally
            // block deletes the folder that its store writes to.
            using var game = new WorldGame(g => g.World.ReceptionInfo.MoneyNum = Stacks, new FilePreferenceStore(folder.FullName, new Log()), WorldGame.Venue.Shipped);
            QuitWhileCollecting(game, () => new FilePreferenceStore(folder.FullName, new Log()));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void QuitWhileCollecting(WorldGame game, Func<IPreferenceStore> reopen)
    {
        var reception = game.View.receptionView!;
        var cash = game.Cash;
        game.StandOn(reception.CollectArea!);
        game.Runner.RunSeconds(0.2);
        // Guards the test itself: if all the money had landed already, the restart would not
        // interrupt anything.
        Assert.True(MoneyInFlight.Instance.Count > 0);

        // A new store is opened on the same folder, so the restarted game sees just what reached
        // the disk.
        game.Restart(reopen);

        Assert.Equal(cash + (Stacks * ReceptionView.StackValue), game.Cash);
        Assert.Empty(game.View.receptionView!.MoneyList);
    }

    private static void AssertPile(ReceptionView reception, int count)
    {
        Assert.Equal(count, reception.MoneyList.Count);
        Assert.Equal(count, reception.ReceptionInfo!.MoneyNum);
        for (var i = 0; i < count; i++)
        {
            var stack = reception.MoneyList[i];
            Assert.Same(reception.CollectArea!.Transform, stack.Transform.Parent);
            Assert.Equal(reception.PilePlace(i), stack.Transform.LocalPosition);
            Assert.Equal(ReceptionView.StackValue, stack.price);
            // Pile stacks have their colliders off, because the collect area takes the pile as a
            // whole.
            Assert.False(stack.colid!.Enabled);
        }
    }
}
