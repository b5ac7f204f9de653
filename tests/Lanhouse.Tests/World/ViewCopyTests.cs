/*
 * Guards against list fields being copied by reference when a template is instantiated. TwoCopies
 * makes a pair from one template, and the test compares the lists of the pair.
 */
using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>Views placed from one template keep their own lists.</summary>
[Collection(Lanhouse.Tests.Frame.GameCollection.Name)]
public class ViewCopyTests
{
    /// <summary>
    /// Both copies must come from the same template: if instantiating passed on its list reference,
    /// the two would hold one list and NotSame would fail.
    /// </summary>
    private static (T First, T Second) TwoCopies<T>() where T : Component, new()
    {
        _ = new Runtime(RuntimeServices.ForTests(out _));
        var template = GameObject.CreateTemplate("room");
        template.AddComponent<T>();
        return (GameObject.Instantiate(template).GetComponent<T>()!, GameObject.Instantiate(template).GetComponent<T>()!);
    }

    [Fact]
    public void Rooms_vending_rooms_and_service_rooms_do_not_share_lists_with_their_template()
    {
        var (room1, room2) = TwoCopies<HouseView>();
        // NotSame looks at identity, so two separate lists with equal contents pass.
        Assert.NotSame(room1.StepList, room2.StepList);

        var (vending1, vending2) = TwoCopies<VendingRoomView>();
        Assert.NotSame(vending1.machineList, vending2.machineList);
        Assert.NotSame(vending1.needCokeMachineList, vending2.needCokeMachineList);
        Assert.NotSame(vending1.canvasList, vending2.canvasList);

        var (food1, food2) = TwoCopies<FoodRoomView>();
        Assert.NotSame(food1.canvasList, food2.canvasList);
    }
}
