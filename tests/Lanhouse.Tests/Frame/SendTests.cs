/*
 * Pins the dispatch rules of Send, the message hub that maps a SendType to an ordered list of
 * handlers. Handlers may register, unregister or send again while a dispatch is running, and
 * several tests fix the exact order that results. Most tests build named Handler objects that
 * append to one shared list, then compare that list with the expected sequence. The singletons are
 * cleared before and after each test, so registrations do not carry over.
 */
using Lanhouse.Frame;

namespace Lanhouse.Tests.Frame;

[Collection(GameCollection.Name)]
public sealed class SendTests : IDisposable
{
    private readonly List<string> calls = new();

    public SendTests() => SingletonRegistry.ClearAll();

    public void Dispose() => SingletonRegistry.ClearAll();

    /// <summary>
    /// Records its name on each call and then runs an optional action, which lets a test change
    /// registrations from inside a dispatch.
    /// </summary>
    private sealed class Handler(string name, List<string> calls)
    {
        public Action<object[]>? During { get; set; }

        public void On(object[] objs)
        {
            // The name is recorded before the action runs, so a call is counted even if the action
            // removes this handler.
            calls.Add(name);
            During?.Invoke(objs);
        }
    }

    private Handler Make(string name) => new(name, calls);

    [Fact]
    public void Handlers_run_in_registration_order_once_each_even_if_registered_twice()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        Send.RegisterMsg(SendType.CashChange, a.On);
        Send.RegisterMsg(SendType.CashChange, b.On);
        // A is already registered, so this call neither adds a second entry nor moves A behind B.
        Send.RegisterMsg(SendType.CashChange, a.On);
        Send.RegisterMsg(SendType.CashChange, c.On);

        Send.SendMsg(SendType.CashChange, 1.0, 2.0);

        Assert.Equal(["A", "B", "C"], calls);
    }

    /// <summary>
    /// The dispatch walks the live list by position. A at position 0 removes itself, B slides into
    /// position 0, and the walk goes on to position 1, which is now C. Nothing shifts during the
    /// second send, so B and C both run.
    /// </summary>
    [Fact]
    public void A_handler_removing_itself_skips_its_successor_for_this_dispatch_only()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        a.During = _ => Send.UnregisterMsg(SendType.RefreshArea, a.On);
        Send.RegisterMsg(SendType.RefreshArea, a.On);
        Send.RegisterMsg(SendType.RefreshArea, b.On);
        Send.RegisterMsg(SendType.RefreshArea, c.On);

        Send.SendMsg(SendType.RefreshArea);
        Assert.Equal(["A", "C"], calls);

        calls.Clear();
        Send.SendMsg(SendType.RefreshArea);
        Assert.Equal(["B", "C"], calls);
    }

    [Fact]
    public void A_handler_added_during_dispatch_runs_last_in_the_same_dispatch()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        var d = Make("D");
        // D is appended while A, at position 0, is running, so the walk still reaches it at the
        // end. A snapshot of the list taken at the start would leave D out.
        a.During = _ => Send.RegisterMsg(SendType.HouseUnlock, d.On);
        Send.RegisterMsg(SendType.HouseUnlock, a.On);
        Send.RegisterMsg(SendType.HouseUnlock, b.On);
        Send.RegisterMsg(SendType.HouseUnlock, c.On);

        Send.SendMsg(SendType.HouseUnlock, "house");

        Assert.Equal(["A", "B", "C", "D"], calls);
    }

    [Fact]
    public void Removing_several_handlers_during_dispatch_ends_without_running_past_the_list()
    {
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        // B runs at position 1 and empties the list, so the next position, 2, lies past the end.
        // The dispatch has to compare with the current count on each round to stop there. A had
        // already run.
        b.During = _ =>
        {
            Send.UnregisterMsg(SendType.CtrlUp, a.On);
            Send.UnregisterMsg(SendType.CtrlUp, b.On);
            Send.UnregisterMsg(SendType.CtrlUp, c.On);
        };
        Send.RegisterMsg(SendType.CtrlUp, a.On);
        Send.RegisterMsg(SendType.CtrlUp, b.On);
        Send.RegisterMsg(SendType.CtrlUp, c.On);

        Send.SendMsg(SendType.CtrlUp);

        Assert.Equal(["A", "B"], calls);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.CtrlUp));
    }

    [Fact]
    public void A_newly_built_handler_of_the_same_object_and_method_unregisters_the_registered_one()
    {
        var a = Make("A");
        // Two delegates built separately are equal when target and method are the same, so the
        // caller need not keep the registered delegate to remove it.
        Send.RegisterMsg(SendType.MoveActive, new BroadcastCallBack(a.On));

        Send.UnregisterMsg(SendType.MoveActive, new BroadcastCallBack(a.On));
        // Unregistering from an id that has no handlers must do nothing, and so must the send to
        // OnStartTask below.
        Send.UnregisterMsg(SendType.TimeUpdate, a.On);
        Send.SendMsg(SendType.MoveActive, true);
        Send.SendMsg(SendType.OnStartTask);

        Assert.Empty(calls);
    }

    [Fact]
    public void Both_argument_layouts_reach_the_same_handler_and_a_throwing_handler_stops_the_dispatch()
    {
        var counts = new List<int>();
        Send.RegisterMsg(SendType.RefreshArea, objs => counts.Add(objs.Length));
        Send.RegisterMsg(SendType.RefreshArea, objs =>
        {
            if (objs.Length == 0)
            {
                throw new InvalidOperationException("boom");
            }
        });
        Send.RegisterMsg(SendType.RefreshArea, _ => counts.Add(-1));

        Send.SendMsg(SendType.RefreshArea, new object());
        Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.RefreshArea));

        // The first send passes one argument and reaches the third handler, giving 1 and -1. The
        // second passes none: the first handler adds 0, the second throws, and the third is not
        // reached.
        Assert.Equal([1, -1, 0], counts);
        Assert.Throws<ArgumentNullException>(() => Send.SendMsg(SendType.RefreshArea, null!));
    }

    [Fact]
    public void Two_amounts_reach_every_handler_and_a_send_from_a_handler_leaves_them_as_they_were()
    {
        var seen = new List<string>();
        Send.RegisterMsg(SendType.CashChange, objs =>
        {
            seen.Add($"first {objs[0]} {objs[1]}");
            // Only the outer send carries 1.0, so this condition ends the recursion after one
            // nested send.
            if (objs[0] is 1.0)
            {
                Send.SendMsg(SendType.CashChange, 3.0, 4.0);
            }
        });
        Send.RegisterMsg(SendType.CashChange, objs =>
        {
            seen.Add($"second {objs[0]} {objs[1]}");

            // A handler may write into the array; the next send is not confused by it.
            objs[1] = "scribbled";
        });

        Send.SendMsg(SendType.CashChange, 1.0, 2.0);
        Send.SendMsg(SendType.CashChange, 5.0, 6.0);

        // The nested send finishes completely before the outer one moves on to its second handler.
        // That handler still sees 1 and 2, although the nested call had overwritten an element of
        // its own array, and the later send of 5 and 6 is unaffected too.
        Assert.Equal(["first 1 2", "first 3 4", "second 3 4", "second 1 2", "first 5 6", "second 5 6"], seen);
    }

    [Fact]
    public void The_ids_keep_their_names_and_values_from_1_to_38()
    {
        string[] byValue =
        [
            "TimeUpdate", "LoadingProgress", "SignChane", "GradeChange", "ExpChange", "CashChange", "StarCoinChange",
            "ScoreChange", "RoleChange", "SignDayChange", "TryUnLockItem", "UnLockItemSuccess", "UseItemChange",
            "TaskComplete", "TaskValueChange", "LangChange", "WorldChange", "WorldUnlock", "RefreshOtherRoom",
            "RefreshUIToward", "RefreshArea", "HouseUnlock", "HouseUpgrade", "RefreshHouseOtherRoom", "ReceptionUpgrade",
            "HRUpgrade", "AreaUpgrade", "CtrlDown", "CtrlDrag", "CtrlUp", "MoveActive", "ShowTargerTip",
            "KeyBoardAngleBetween", "BurgerAngleBetween", "ShowFlyReward", "HideFlyReward", "ADRewardStateChange", "OnStartTask",
        ];

        // An undefined value prints as its number, so a gap or a renumbered member breaks the
        // comparison. The count on the next line catches members outside the range 1 to 38.
        Assert.Equal(byValue, Enumerable.Range(1, 38).Select(value => ((SendType)value).ToString()));
        Assert.Equal(38, Enum.GetValues<SendType>().Length);
    }

    [Fact]
    public void A_dispatch_allocates_nothing_beyond_the_senders_arguments()
    {
        var a = Make("A");
        var b = Make("B");
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, a.On);
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, b.On);
        Send.RegisterMsg(SendType.CashChange, a.On);
        // The argument array is made once outside the measured loop, so the sender's own
        // allocation is not counted.
        object[] angle = [12.5f];
        // Sending each kind once beforehand lets first-use work happen before anything is
        // measured.
        Send.SendMsg(SendType.KeyBoardAngleBetween, angle);
        Send.SendMsg(SendType.CashChange, 1.0, 2.0);
        // Each measured run records 300 names: two for the angle and one for the cash change, 100
        // times over. The list must have room, or its own growth would be counted as allocation.
        calls.Capacity = 2_000;

        var allocated = AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                Send.SendMsg(SendType.KeyBoardAngleBetween, angle);
                Send.SendMsg(SendType.CtrlUp);
                Send.SendMsg(SendType.CashChange, 3.0, i);
            }
        });

        Assert.Equal(0, allocated);
    }
}
