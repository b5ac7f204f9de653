/*
 * Runs the two vending machines of area 1 inside a whole game and checks stock, queues, money and
 * saves. Each test builds its game with records written beforehand, because a machine takes its
 * stock and pile from the store when the world is set up. Time then moves only when a test steps
 * it, either until a condition holds or for a number of seconds. Customer pairs are borrowed from
 * the reception queue and sent to a machine directly or through a room's door event. The saved
 * keys are read back beside the live views, so a value that changes in only one of the two places
 * fails.
 */
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Storage;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.UI;
using Lanhouse.UI;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// Area 1's vending room open in the shipped venue: its machines' stock and money pile, their queues of customer
/// pairs (taken from the reception's lines, where they wait to be served by hand), serving, refills and collecting.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VendingMachineTests
{
    /// <summary>
    /// The rows cover both limits: 4 + 12 would be 16 and stops at 12, and 0 - 2 stays at 0 instead
    /// of going negative. The last row starts empty and gains 12, so the sign and the refill
    /// request present at the start have to be withdrawn.
    /// </summary>
    [Theory]
    [InlineData(4, 12, 12, false)]
    [InlineData(2, -2, 0, true)]
    [InlineData(0, -2, 0, true)]
    [InlineData(0, 12, 12, false)]
    public void The_stock_stays_within_0_to_12_is_saved_and_an_empty_machine_shows_its_sign_and_waits_for_a_refill(
        int start, int add, int expected, bool empty)
    {
        using var game = Open(g => SetStock(g, 0, start));
        var machine = Machine(game, 0);

        machine.AddCokeNum(add);

        Assert.Equal(expected, machine.CokeNum);
        // The default of -1 tells a missing key from a saved 0, which two of the rows expect.
        Assert.Equal(expected, game.Store.GetInt(StockKey(0), -1));
        Assert.Equal(empty, machine.tipTr!.GameObject.ActiveSelf);
        Assert.Equal(empty, Room(game).needCokeMachineList.Contains(machine));
    }

    [Fact]
    public void A_machine_takes_three_pairs_at_most_and_is_offered_again_when_one_is_served()
    {
        using var game = Open(g => SetStock(g, 0, 12));
        var area = game.AreaView(1);
        var machine = Machine(game, 0);
        // With machine 1 withdrawn, GetCanUseMachine can answer only machine 0 or null, so the
        // assertions below speak about one machine.
        area.RemoveCanUseMachine(Machine(game, 1));

        for (var i = 0; i < MachineView.MaxQueuedPairs; i++)
        {
            // The machine is asked for before each pair joins, so it must still be on offer with
            // 0, 1 and 2 pairs queued, and gone at 3.
            Assert.Same(machine, area.GetCanUseMachine());
            Pair(game, i).ToMachine(machine);
        }

        Assert.Null(area.GetCanUseMachine());
        Assert.Equal([0, 1, 2], machine.CustomerViewList.Select(p => p.index));

        game.Game.StepUntil(() => machine.QueuedPairs < MachineView.MaxQueuedPairs, "the front pair served", 60 * 60);
        Assert.Same(machine, area.GetCanUseMachine());
        // The indexes are places in the queue, not identities: when the front pair leaves, the
        // pairs at 1 and 2 move up to 0 and 1.
        Assert.Equal([0, 1], machine.CustomerViewList.Select(p => p.index));
    }

    [Fact]
    public void A_pair_goes_for_a_coke_together_and_is_served_only_once_both_are_there_in_3_s_for_a_stack_of_5_each()
    {
        using var game = Open(g => SetStock(g, 0, 12));
        var area = game.AreaView(1);
        var house = game.HouseView(1, 1);
        var machine = Machine(game, 0);
        area.RemoveCanUseMachine(Machine(game, 1));
        var pair = Pair(game, 0);
        var (first, late) = (pair.customerArray[0], pair.customerArray[1]);
        pair.MoveToTargetHouse(house);

        // The first walks out before its partner has played: the pair stops for a coke.
        first.ChangeState(CustomerState.ToOut);
        // The door event is raised by hand, and the customer must already be in ToOut for it to
        // count as leaving. It turns that state into ToWaitCoffee, which is how the coke stop
        // begins.
        house.DoorAreaEvent(AreaTriggerType.Out, first.Transform, null);
        Assert.Equal(CustomerState.ToWaitCoffee, first.m_state);
        game.Game.StepUntil(() => pair.targetMachine is not null, "the first at the vending room", 60 * 60);
        Assert.Same(machine, pair.targetMachine);

        // Meanwhile no machine takes another pair; the partner still follows its pair, not the exit.
        area.RemoveCanUseMachine(machine);
        // No machine is on offer now, so the partner can reach ToWaitCoffee only through the
        // target its pair already holds, not through a search of its own.
        game.Game.StepUntil(() => late.m_state == CustomerState.ToWaitCoffee, "the partner walking out", 60 * 300);
        // Single steps are used here because the assertions must hold in every frame before the
        // pair is complete: nothing sold, nothing paid and the serving timer still at 0.
        for (var frame = 0; !pair.IsArrived; frame++)
        {
            Assert.Equal((12, 0, 0f), (machine.CokeNum, machine.MoneyNum, machine.curTime));
            Assert.NotEqual(CustomerState.ToOut, late.m_state);
            Assert.True(frame < 60 * 60, "the partner never reached the machine");
            game.Runner.Step();
        }

        Assert.True(machine.imgFill!.GameObject.ActiveSelf);
        // The two runs bracket the 3 s of serving: at 2.9 s nothing is paid yet, at 3.1 s the sale
        // is done.
        game.Runner.RunSeconds(2.9);
        Assert.Equal(0, machine.MoneyNum);
        game.Runner.RunSeconds(0.2);

        // Each customer takes one coke and pays one stack, so a pair moves the stock from 12 to 10
        // and the pile from 0 to 2.
        Assert.Equal((10, 2), (machine.CokeNum, machine.MoneyNum));
        Assert.Equal(2, game.Store.GetInt(MoneyKey(0), -1));
        Assert.All(machine.MoneyList, stack => Assert.Equal(MachineView.StackValue, stack.price));
        Assert.All(pair.customerArray, c => Assert.Equal(CustomerState.ToOut, c.m_state));
        Assert.All(pair.customerArray, c => Assert.True(c.coke!.GameObject.ActiveSelf));
        Assert.Empty(machine.CustomerViewList);
        Assert.False(machine.imgFill.GameObject.ActiveSelf);
        // The test withdrew this machine earlier; finishing a pair is what puts it back on offer.
        Assert.Same(machine, area.GetCanUseMachine());
        // Places are compared only after half a second, because a freshly paid stack need not rest
        // at its PilePlace at once.
        game.Runner.RunSeconds(0.5);
        for (var g = 0; g < machine.MoneyList.Count; g++)
        {
            Assert.Equal(machine.PilePlace(g), machine.MoneyList[g].Transform.LocalPosition);
        }

        game.Game.StepUntil(() => game.View.receptionView!.WaitUseCustomerList.Contains(pair), "the pair back at the reception", 60 * 60);
        Assert.Null(pair.targetMachine);
    }

    [Fact]
    public void A_pair_that_finds_no_machine_walks_out_and_a_partner_still_in_its_room_walks_straight_out_later()
    {
        using var game = Open(g => SetStock(g, 0, 12));
        var area = game.AreaView(1);
        var house = game.HouseView(1, 1);
        var pair = Pair(game, 0);
        var (first, late) = (pair.customerArray[0], pair.customerArray[1]);
        pair.MoveToTargetHouse(house);
        first.ChangeState(CustomerState.ToOut);
        house.DoorAreaEvent(AreaTriggerType.Out, first.Transform, null);

        // Every machine filled up while the first walked over.
        area.RemoveCanUseMachine(Machine(game, 0));
        area.RemoveCanUseMachine(Machine(game, 1));
        game.Game.StepUntil(() => first.m_state == CustomerState.ToOut, "the first giving up its coke", 60 * 60);
        // The partner must still be on its way in or playing at this point; otherwise the second
        // half would not test a late leaver.
        Assert.True(late.m_state is CustomerState.ToHouse or CustomerState.PlayComputer, late.m_state.ToString());

        // A machine is free again by the time the partner leaves: it follows its pair out.
        area.AddCanUseMachine(Machine(game, 0));
        game.Game.StepUntil(() => game.View.receptionView!.WaitUseCustomerList.Contains(pair), "the pair back at the reception", 60 * 300);
        // Machine 0 was on offer while the partner left, so an empty queue shows that the pair did
        // not start a second coke stop.
        Assert.Empty(Machine(game, 0).CustomerViewList);
    }

    [Fact]
    public void A_machine_emptied_while_pairs_wait_serves_again_once_the_player_refills_it_and_the_guide_pointer_goes()
    {
        // Two cokes are just enough for one pair, so the first pair empties machine 0 and the
        // second has to wait. Machine 1 is filled because a machine without a saved stock starts
        // empty and would accept a refill itself.
        using var game = Open(g =>
        {
            SetStock(g, 0, 2);
            SetStock(g, 1, 12);
        });
        var machine = Machine(game, 0);
        Pair(game, 0).ToMachine(machine);
        Pair(game, 1).ToMachine(machine);
        game.Game.StepUntil(() => machine.CokeNum == 0, "the last two cokes sold", 60 * 60);
        Assert.True(machine.tipTr!.GameObject.ActiveSelf);
        // The guide pointer is switched on by hand, so that its removal by the refill can be
        // checked further down.
        machine.Refresh(false, true);
        Assert.True(machine.guidTip!.GameObject.ActiveSelf);

        game.Game.StepUntil(() => Pair(game, 1).IsArrived, "the second pair at the front", 60 * 60);
        // Five seconds are longer than the 3 s a serving takes, so a pair still queued afterwards
        // is held back by the empty stock and not by the timer.
        game.Runner.RunSeconds(5);
        Assert.Single(machine.CustomerViewList);

        // Standing at a stocked machine with a coke leaves the coke on the player.
        GiveCokes(game, 2);
        game.StandOn(Machine(game, 1).triggerProxy);
        game.Runner.RunSeconds(2);
        Assert.Equal(2, game.Player.productList.Count);

        game.StandOn(machine.triggerProxy);
        game.Game.StepUntil(() => machine.CokeNum == MachineView.MaxCoke, "the refill landed", 60 * 5);
        // One carried coke fills the machine from 0 to MaxCoke: the player had two and keeps one.
        Assert.Single(game.Player.productList);
        Assert.False(machine.tipTr.GameObject.ActiveSelf);
        Assert.False(machine.guidTip.GameObject.ActiveSelf);
        Assert.DoesNotContain(machine, Room(game).needCokeMachineList);
        game.Game.StepUntil(() => machine.QueuedPairs == 0, "the waiting pair served", 60 * 10);
    }

    [Fact]
    public void The_player_takes_the_pile_once_not_while_another_window_is_open_and_leaving_saves()
    {
        using var game = Open(g => SetPile(g, 0, 6));
        var machine = Machine(game, 0);
        var cash = game.Cash;

        WindowMgr.Instance.OpenWindow<ShopWindow>();
        game.StandOn(machine.triggerProxy);
        game.Runner.RunSeconds(2);
        // The player has stood on the zone for two seconds, yet the open window keeps all six
        // stacks in place.
        Assert.Equal(6, machine.MoneyList.Count);

        WindowMgr.Instance.CloseWindow<ShopWindow>();
        game.Runner.RunSeconds(1);
        // The player has not moved since the window closed, so standing on the zone is enough to
        // collect without entering it again.
        Assert.Empty(machine.MoneyList);
        Assert.Equal(0, game.Store.GetInt(MoneyKey(0), -1));
        // The pile and its saved count reach 0 while money may still be flying, so the cash is
        // compared only when nothing is in flight.
        game.Game.StepUntil(() => MoneyInFlight.Instance.Count == 0, "every stack and coin landed", 60 * 10);
        Assert.Equal(cash + (6 * MachineView.StackValue), game.Cash);

        // The cash key is deleted first, so finding it again after Leave proves that leaving wrote
        // it.
        game.Store.DeleteKey(WorldInfo.CASH_KEY.Replace("{0}", "1", StringComparison.Ordinal));
        game.Leave();
        Assert.True(game.Store.HasKey(WorldInfo.CASH_KEY.Replace("{0}", "1", StringComparison.Ordinal)), "leaving the machine saved nothing");
    }

    [Fact]
    public void After_a_restart_the_stock_and_pile_are_back_and_an_empty_machine_waits_for_a_refill()
    {
        using var game = Open(g =>
        {
            SetStock(g, 1, 8);
            SetPile(g, 1, 5);
        });
        Pair(game, 0).ToMachine(Machine(game, 1));
        // The pair turns 8 cokes into 6 and 5 stacks into 7, so the restart must bring back values
        // changed during play, not the ones written at the start.
        game.Game.StepUntil(() => Machine(game, 1).MoneyNum == 7, "a pair paid", 60 * 60);

        game.Restart();

        var stocked = Machine(game, 1);
        Assert.Equal((6, 7, 7), (stocked.CokeNum, stocked.MoneyNum, stocked.MoneyList.Count));
        for (var g = 0; g < stocked.MoneyList.Count; g++)
        {
            Assert.Same(stocked.triggerProxy.Transform, stocked.MoneyList[g].Transform.Parent);
            Assert.Equal(stocked.PilePlace(g), stocked.MoneyList[g].Transform.LocalPosition);
        }

        // Machine 0 never had a stock written, so it counts as empty and must ask for a refill as
        // soon as the world is up.
        Assert.Equal([Machine(game, 0)], Room(game).needCokeMachineList);
        Assert.True(Machine(game, 0).tipTr!.GameObject.ActiveSelf);
        Assert.False(stocked.tipTr!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quitting_while_the_pile_flies_to_the_player_credits_it_once_and_no_pile_comes_back()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-machine-");
        try
        {
            // The store lives in a real folder, so the restarted game reads what reached the disk.
            // The game is scoped to the try block and therefore disposed before the finally block
            // deletes that folder.
            using var game = new WorldGame(g => { OpenVending(g); SetPile(g, 0, 8); }, Files(folder), WorldGame.Venue.Shipped);
            var cash = game.Cash;
            game.StandOn(Machine(game, 0).triggerProxy);
            // A fifth of a second is enough to start the flight and too short to finish it; the
            // next assertion guards that timing.
            game.Runner.RunSeconds(0.2);
            Assert.True(MoneyInFlight.Instance.Count > 0);

            game.Restart(() => Files(folder));

            // All eight stacks must be credited exactly once, although the game ended before they
            // landed.
            Assert.Equal(cash + (8 * MachineView.StackValue), game.Cash);
            Assert.Empty(Machine(game, 0).MoneyList);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static FilePreferenceStore Files(DirectoryInfo folder) => new(folder.FullName, new Log());

    private static WorldGame Open(Action<WorldGame>? more = null) => new(g =>
    {
        OpenVending(g);
        more?.Invoke(g);
    }, venue: WorldGame.Venue.Shipped);

    /// <summary>
    /// Buys the vending room through the area's own records. Only the unpaid remainder of the cost
    /// is added, so the payment comes out exact whatever was already paid.
    /// </summary>
    private static void OpenVending(WorldGame g)
    {
        // A visit that asks for no burgers, so customers play and leave by themselves.
        g.World.ReceptionCount = 1;
        var area = g.Area(1);
        area.CleanInfo.Lv = 1;
        area.AddVendingCash(area.GetVendingCost() - area.CurVendingCash);
    }

    /// <summary>
    /// Writes the saved record only, so it has to run in the setup callback, before the machine
    /// reads its stock.
    /// </summary>
    private static void SetStock(WorldGame g, int machine, int cokes) => g.Store.SetInt(StockKey(machine), cokes);

    private static void SetPile(WorldGame g, int machine, int stacks) => g.Store.SetInt(MoneyKey(machine), stacks);

    /// <summary>
    /// Machines are numbered from 0, while world and area are numbered from 1. The key is spelled
    /// out here, so renaming it in the game makes these tests fail, as it would lose players'
    /// saves.
    /// </summary>
    private static string StockKey(int machine) => $"World_1_AREA_1_MACHINE_{machine}_COKE_NUM";

    private static string MoneyKey(int machine) => $"World_1_AREA_1_MACHINE_{machine}_MONEY_NUM";

    private static VendingRoomView Room(WorldGame game) => game.AreaView(1).vendingRoomView!;

    private static MachineView Machine(WorldGame game, int index) => Room(game).machineList[index];

    // A pair waiting in the reception's first line to be served by hand, free to be sent anywhere.
    private static CustomerView Pair(WorldGame game, int index) => game.View.receptionView!.GetQueue(0)[index + 1];

    /// <summary>
    /// Takes real coke views from the food room, which must therefore exist, and initialises each
    /// one before the player carries it.
    /// </summary>
    private static void GiveCokes(WorldGame game, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var coke = game.View.foodRoomView!.GetProductView(CollectType.Coke)!;
            coke.Init(CollectType.Coke, 0, 0);
            game.Player.AddProduct(coke);
        }
    }
}
