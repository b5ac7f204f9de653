/*
 * Checks a room's computers in the shipped venue: how seats are laid out per level, what a need
 * bubble tells the player and which seat is served next. Showing a tip on a seat marks its need
 * and raises the burger or keyboard pointer at the room's trigger zone. The last tests cover calls
 * without a target, for a pointer and for a customer pair.
 */
using Lanhouse.Agents;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.World;

/// <summary>A room level's computers: their need bubbles, the pointer a bubble raises, and which seat needs what.</summary>
[Collection(GameCollection.Name)]
public sealed class ComputerTests
{
    private static WorldGame Shipped() => new(venue: WorldGame.Venue.Shipped);

    [Fact]
    public void Every_bought_level_has_its_seats_with_dark_screens_and_the_desk_zone_as_its_computer_zone()
    {
        using var game = Shipped();
        var room = game.HouseView(1, 1);

        Assert.Equal(3, room.ComputerViewList.Count);
        for (var level = 1; level <= 3; level++)
        {
            var view = room.ComputerViewList[level - 1]!;
            Assert.Equal(2, view.computerList.Count);
            Assert.Same(room.CpuList[level - 1], view.triggerProxy);
            Assert.All(view.computerList, computer => Assert.False(computer.screen!.GameObject.ActiveSelf));
            Assert.All(view.computerList, computer => Assert.False(computer.hasNeed));
        }

        // Levels count from 1 and the list from 0, so a room at level 1 uses entry 0.
        Assert.Same(room.ComputerViewList[0], room.GetCurComputer());
    }

    [Theory]
    [InlineData("burger", true)]
    [InlineData("keyboard", false)]
    [InlineData("Burger", false)]
    public void A_bubble_points_the_player_at_the_computer_zone_as_food_only_for_a_burger(string icon, bool food)
    {
        using var game = Shipped();
        var view = game.HouseView(1, 1).GetCurComputer()!;

        // The icon name is compared with its case: "Burger" is not "burger" and raises the
        // keyboard pointer.
        view.computerList[0].ShowTip(true, icon);

        Assert.Equal(food, game.Player.isShowBurgerTip);
        Assert.Equal(!food, game.Player.isShowKeyboardTip);
        Assert.Equal(view.triggerProxy!.Transform.Position, food ? game.Player.burgerTipPos : game.Player.keyboardTipPos);
    }

    [Fact]
    public void A_shown_bubble_keeps_its_picture_and_the_needing_seats_are_found_in_order()
    {
        using var game = Shipped();
        var computers = game.HouseView(1, 1).GetCurComputer()!;
        var first = computers.computerList[0];
        var second = computers.computerList[1];
        // The pair is borrowed from the reception queue only to have real customers to put on the
        // seats.
        var pair = game.View.receptionView!.GetQueue(0)[1].customerArray;

        first.ShowTip(true, "keyboard");
        // A second call while the bubble is up does not replace the picture, so the icon stays
        // "keyboard".
        first.ShowTip(true, "burger");
        Assert.Equal("keyboard", first.icon!.Sprite?.Name);
        Assert.Same(first, computers.GetNeedEquipmentComputer());
        first.ShowTip(false, "");
        Assert.Null(computers.GetNeedEquipmentComputer());

        // No seat has a customer yet, so none can need food.
        Assert.Null(computers.GetNeedFoodComputer(pair));
        first.curCustomer = pair[0];
        second.curCustomer = pair[1];
        // With the first customer marked as fed, the search passes over seat one and returns seat
        // two.
        pair[0].hasEat = true;
        Assert.Same(second, computers.GetNeedFoodComputer(pair));
    }

    [Fact]
    public void Showing_or_hiding_a_pointer_without_a_target_hides_it()
    {
        using var game = Shipped();
        var zone = game.HouseView(1, 1).GetCurComputer()!.triggerProxy!.Transform;
        PlayerMgr.Instance.ShowTargetTip(true, true, zone);
        PlayerMgr.Instance.ShowTargetTip(false, true, zone);

        // Neither flag may stay set after these calls, even though the calls before them had a
        // valid zone.
        PlayerMgr.Instance.ShowTargetTip(true, false, null);
        PlayerMgr.Instance.ShowTargetTip(false, true, null);

        Assert.False(game.Player.isShowBurgerTip);
        Assert.False(game.Player.isShowKeyboardTip);
    }

    [Fact]
    public void A_pair_sent_to_no_machine_walks_out()
    {
        using var game = Shipped();
        var pair = game.View.receptionView!.GetQueue(0)[2];

        pair.ToMachine(null);

        // Without a machine the whole pair changes to ToOut at once, with no frame run.
        Assert.All(pair.customerArray, c => Assert.Equal(CustomerState.ToOut, c.m_state));
        Assert.Null(pair.targetMachine);
    }
}
