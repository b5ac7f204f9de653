/*
 * Drives payments into the upgrade zones frame by frame and checks where the money is at each
 * stage. A step takes cash from the player at once and adds it to the view's CurCash, while the
 * record's CurCash grows only when the coin lands. Most tests start from StaffAreaAtLevel3, put
 * the player on the pad with StandOn and step the runner. The expected numbers follow from the
 * price, the step size, the time between steps and the coin's flight, so changing one of these
 * shifts many of them.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Storage;
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.UI;
using Lanhouse.UI;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class PayZoneTests
{
    // The staff area at level 3 asks 3000 for level 4 once the restaurant and three vending rooms are open.
    private static void StaffAreaAtLevel3(WorldGame game)
    {
        game.World.RestaurantUnlcok = true;
        for (var area = 1; area <= 3; area++)
        {
            game.Area(area).VendingLv = 1;
        }

        game.World.HRInfo.Lv = 3;
    }

    /// <summary>
    /// Returns the starting cash followed by each new value, leaving out frames without a change.
    /// It looks once a frame at 60 frames a second, so two payments within one frame would show as
    /// a single drop.
    /// </summary>
    private static List<double> CashPerFrame(WorldGame game, double seconds)
    {
        var seen = new List<double> { game.Cash };
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            game.Runner.Step();
            if (game.Cash != seen[^1])
            {
                seen.Add(game.Cash);
            }
        }

        return seen;
    }

    /// <summary>
    /// The cases cover each side of the rounding: 75 / 30 = 2.5 goes down to 2, 105 / 30 = 3.5 goes
    /// up to 4, and 10 / 30 rounds to 0 and is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(20, 1)]
    [InlineData(75, 2)]
    [InlineData(105, 4)]
    [InlineData(3000, 100)]
    [InlineData(10, 1)]
    public void A_step_moves_a_thirtieth_of_the_price_rounded_half_to_even_and_at_least_1(double price, double step)
    {
        using var game = new WorldGame();
        var area = game.AreaView(2);
        area.totalCost = price;

        area.CountPerAdd();

        Assert.Equal(step, area.perAddCash);
    }

    [Fact]
    public void A_player_holding_250_pays_100_100_and_50_into_a_3000_price_and_then_nothing_more()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        var staff = game.StaffArea;
        Assert.Equal(3000, staff.totalCost);
        Assert.Equal(100, staff.perAddCash);
        game.Cash = 250;

        game.StandOn(staff.upgradeProxy!);
        var cash = CashPerFrame(game, 3);

        // The last step takes the 50 that is left instead of a full 100, so cash ends at 0 and
        // does not go negative.
        Assert.Equal([250, 150, 50, 0], cash);
        Assert.Equal(250, game.World.HRInfo.CurCash);
        Assert.Equal(3, game.World.HRInfo.Lv);
        Assert.Equal("250", game.Store.GetString("World_1_FoodRoom_0_HR_0_CurCash"));
        Assert.Empty(BezierMgr.Instance.ListUse);

        // The player has not left the pad, so new cash is taken without stepping off and on again:
        // 250 + 30 = 280 paid, still far from 3000.
        game.Cash = 30;
        Assert.Equal([30, 0], CashPerFrame(game, 1));
        Assert.Equal(280, game.World.HRInfo.CurCash);
    }

    [Fact]
    public void The_steps_come_every_008_seconds_of_standing_still_and_each_coin_lands_half_a_second_later()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 1000;
        game.StandOn(game.StaffArea.upgradeProxy!);

        game.Runner.Step();
        // After one frame the first 100 has left the player and the view counts it, but the record
        // does not, because its coin is still flying.
        Assert.Equal(900, game.Cash);
        Assert.Equal(0, game.World.HRInfo.CurCash);
        Assert.Equal(100, game.StaffArea.CurCash);

        game.Runner.RunSeconds(0.5);
        Assert.Equal(100, game.World.HRInfo.CurCash);
        // Seven steps have been paid: the first at once and six more in 0.5 seconds at 0.08 apart,
        // so 1000 - 700 = 300. Only the first coin has had time to land.
        Assert.Equal(300, game.Cash);
    }

    [Fact]
    public void A_player_with_no_cash_standing_in_a_zone_sends_no_coin_and_changes_nothing()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 0;
        // Cleared after the cash is set, so that only messages sent while standing in the zone are
        // judged.
        game.Messages.Clear();

        game.StandOn(game.StaffArea.upgradeProxy!);
        game.Runner.RunSeconds(2);

        Assert.Equal(0, game.Cash);
        Assert.Equal(0, game.World.HRInfo.CurCash);
        Assert.Equal(0, game.StaffArea.CurCash);
        Assert.Empty(BezierMgr.Instance.ListUse);
        Assert.DoesNotContain(game.Messages, message => message.Type == SendType.CashChange);
    }

    [Fact]
    public void Walking_through_a_zone_pays_at_most_the_step_of_the_first_still_frame()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 1000;
        var zone = game.StaffArea.upgradeProxy!.Transform.Position;
        // The world direction in which a drag to the right walks under this camera. Start and
        // finish are measured along it, so the path runs through the zone whichever way the camera
        // faces.
        var right = CameraCtrl.Instance.GetCalcMoveDir(Vector2.UnitX);

        // The drag message is repeated before each frame to keep the player walking, and CtrlUp at
        // the end lets him stop.
        void Drag(float seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                Send.SendMsg(SendType.CtrlDrag, Vector2.UnitX);
                game.Runner.Step();
            }

            Send.SendMsg(SendType.CtrlUp);
        }

        game.Player.Transform.Position = zone - right * 3;
        game.Runner.Step();
        Drag(1.2f);
        game.Runner.RunSeconds(1);
        // Proves that the player really crossed the zone and did not stop short; otherwise the
        // unchanged cash would mean nothing.
        Assert.True(Vector3.Dot(game.Player.Transform.Position - zone, right) > 2);
        Assert.Equal(1000, game.Cash);

        game.Player.Transform.Position = zone - right * 3;
        game.Runner.Step();
        Drag(0.6f);
        // The single frame without a drag, halfway along the same walk. It is enough for one step
        // of 100, and the second drag starts before another falls due.
        game.Runner.Step();
        Drag(0.6f);
        game.Runner.RunSeconds(1);
        Assert.Equal(900, game.Cash);
        Assert.Equal(100, game.World.HRInfo.CurCash);
    }

    [Fact]
    public void A_second_open_window_pauses_the_payments_and_closing_it_resumes_them()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 3000;
        game.StandOn(game.StaffArea.upgradeProxy!);
        game.Runner.RunSeconds(0.2);
        var beforeShop = game.Cash;

        WindowMgr.Instance.OpenWindow<ShopWindow>();
        game.Runner.RunSeconds(1);
        // The player still stands on the pad with plenty of cash, so only the open window can be
        // holding the payments back.
        Assert.Equal(beforeShop, game.Cash);

        WindowMgr.Instance.CloseWindow<ShopWindow>();
        game.Runner.RunSeconds(0.2);
        Assert.True(game.Cash < beforeShop);
    }

    [Fact]
    public void Paying_the_whole_price_levels_up_at_exactly_the_price_ends_the_payments_and_survives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-world-");
        try
        {
            using var game = new WorldGame(StaffAreaAtLevel3, new FilePreferenceStore(folder.FullName, new Log()));
            game.Cash = 3500;
            game.StandOn(game.StaffArea.upgradeProxy!);
            // Thirty steps of 100 at 0.08 seconds take about 2.4 seconds and the last coin another
            // half, so 4.5 leaves room to spare.
            game.Runner.RunSeconds(4.5);

            Assert.Equal(500, game.Cash);
            Assert.Equal(4, game.World.HRInfo.Lv);
            Assert.Equal(0, game.World.HRInfo.CurCash);
            Assert.Single(game.Messages, message => message.Type == SendType.HRUpgrade);
            Assert.Equal(4, game.StaffArea.curLv);
            Assert.Equal(3500, game.StaffArea.totalCost);
            Assert.Equal(0, game.StaffArea.CurCash);
            Assert.Equal(0, game.Player.areaTimeCheck.ActionCount);

            // The player stands on with 500 in hand while the next level asks 3500. Cash must stay
            // put, because reaching a level ends the payments for this stand.
            game.Runner.RunSeconds(1);
            Assert.Equal(500, game.Cash);

            // A new store over the same folder, so the values checked next have to come from what
            // was written to disk.
            game.Restart(() => new FilePreferenceStore(folder.FullName, new Log()));
            Assert.Equal(4, game.World.HRInfo.Lv);
            Assert.Equal(0, game.World.HRInfo.CurCash);
            Assert.Equal(500, game.Cash);
            Assert.Equal(3500, game.StaffArea.totalCost);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Closing_the_game_with_coins_in_the_air_credits_them_before_the_save_is_written()
    {
        var folder = Directory.CreateTempSubdirectory("lanhouse-world-");
        try
        {
            using var game = new WorldGame(StaffAreaAtLevel3, new FilePreferenceStore(folder.FullName, new Log()));
            game.Cash = 3000;
            game.StandOn(game.StaffArea.upgradeProxy!);
            // Shorter than the half second a coin flies, so nothing has landed and the whole sum
            // taken is still in the air.
            game.Runner.RunSeconds(0.3);
            Assert.NotEmpty(BezierMgr.Instance.ListUse);
            var taken = 3000 - game.Cash;

            game.Runtime.Quit();

            Assert.Empty(BezierMgr.Instance.ListUse);
            Assert.Equal(taken, game.World.HRInfo.CurCash);
            game.Restart(() => new FilePreferenceStore(folder.FullName, new Log()));
            Assert.Equal(3000, game.Cash + game.World.HRInfo.CurCash);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Leaving_the_zone_stops_the_steps_and_saves_the_world_coins_in_flight_still_land()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 3000;
        game.StandOn(game.StaffArea.upgradeProxy!);
        game.Runner.RunSeconds(0.25);
        // Emptying the store first means that a key found later must have been written after this
        // point.
        game.Store.DeleteAll();

        game.Leave();
        var left = game.Cash;
        // Longer than a coin's flight, so the coins sent before leaving have landed when the
        // record is compared with the cash taken.
        game.Runner.RunSeconds(1);

        Assert.Equal(left, game.Cash);
        Assert.Equal(3000 - left, game.World.HRInfo.CurCash);
        Assert.True(game.Store.HasKey("World_1_AREA_1_LV"));
        Assert.Equal(0, game.Player.areaTimeCheck.ActionCount);
    }

    [Fact]
    public void A_customer_crossing_an_upgrade_zone_switches_the_panel_look_but_never_pays()
    {
        using var game = new WorldGame(StaffAreaAtLevel3);
        game.Cash = 1000;
        // Built by hand with just what the zone has to notice: the Customer tag, a kinematic body
        // and a small collider.
        var customer = new GameObject("Customer", game.Runtime) { Tag = "Customer" };
        customer.AddComponent<Lanhouse.Platform.Physics.Rigidbody>().IsKinematic = true;
        customer.AddComponent<Lanhouse.Platform.Physics.SphereCollider>().Radius = 0.3f;
        customer.Transform.Position = game.StaffArea.upgradeProxy!.Transform.Position;

        game.Runner.RunSeconds(1);
        Assert.True(game.StaffArea.hrAreaUI!.inUse);
        Assert.Equal(1000, game.Cash);

        customer.Transform.Position = WorldGame.FarAway + new Vector3(10, 0, 0);
        game.Runner.Step();
        Assert.False(game.StaffArea.hrAreaUI.inUse);
    }

    [Fact]
    public void Buying_a_vending_room_opens_it_and_the_restaurant_and_its_machines_take_customers()
    {
        using var game = new WorldGame(g => g.Area(1).CleanInfo.Lv = 1);
        var vending = game.AreaView(1).vendingRoomView!;
        Assert.Equal((90d, 3d), (vending.totalCost, vending.perAddCash));
        Assert.True(vending.lockTr!.GameObject.ActiveSelf);
        game.Cash = 1000;

        game.StandOn(vending.upgradeProxy!);
        game.Runner.RunSeconds(3);

        // The price of 90 goes in as 30 steps of 3, leaving 910. With the pad's collider switched
        // off, the same room cannot be paid for again.
        Assert.Equal(910, game.Cash);
        Assert.Equal(1, game.Area(1).VendingLv);
        Assert.True(game.World.RestaurantUnlcok);
        Assert.True(vending.unlockTr!.GameObject.ActiveSelf);
        Assert.False(vending.upgradeProxy!.m_collider!.Enabled);
        Assert.True(game.Scene("DeviceRoom/FoodRoom/Unlock").ActiveSelf);
        // The machines are checked only after a further wait. Both lists must then hold the same
        // machines in the same order as the room's own list.
        game.Runner.RunSeconds(3);
        Assert.Equal(vending.machineList, game.AreaView(1).CanUseMachineList);
        Assert.Equal(vending.machineList, vending.needCokeMachineList);
    }
}
