/*
 * Exercises how scene objects follow changes to the world's records. A test builds a WorldGame,
 * changes levels, coins or locks, or sends a message, then checks active flags, colliders and view
 * levels. The changes reach the views through Send messages that WorldCtrl handles, so a record
 * written directly shows only after a later refresh. Several tests rely on this, spoiling a scene
 * object or raising a level by hand to reveal which refresh ran.
 */
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>
/// WorldCtrl, Send and CameraCtrl are reached through static instances, and xUnit doesn't run
/// classes of one collection in parallel, so these tests can't disturb each other's game.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WorldRefreshTests
{
    private static void EveryAreaOpen(WorldGame game)
    {
        foreach (var area in game.World.AreaDic.Values)
        {
            area.Lv = 1;
        }
    }

    [Fact]
    public void A_star_level_change_with_every_area_open_refreshes_only_the_staff_area()
    {
        // With the last area open, no area is left to offer, so the lookup with -1 below gives
        // null.
        using var game = new WorldGame(EveryAreaOpen);
        var firstAreaContent = game.Scene("Area/Area_1/Root/Unlock");
        // Switched off by hand as a probe: a refresh of area 1 would switch it on again, as the
        // area unlock test shows, so finding it still off means area 1 was left alone.
        firstAreaContent.SetActive(false);
        game.World.HRInfo.Lv = 2;

        game.Currency.AddStarCoin(30);

        Assert.Contains(game.Messages, message => message.Type == SendType.RefreshArea && message.Args.Length == 0);
        Assert.Null(game.View.GetAreaWithID(-1));
        Assert.False(firstAreaContent.ActiveSelf);
        Assert.Equal(2, game.StaffArea.curLv);
    }

    [Fact]
    public void A_star_level_change_refreshes_the_next_area_to_unlock_whose_zone_then_opens()
    {
        using var game = new WorldGame();
        // The collider stands for the purchase zone of area 2, the next area to unlock in a new
        // game; it stays disabled until the 30 star coins arrive.
        var zone = game.AreaView(2).upgradeProxy!.m_collider!;
        Assert.False(zone.Enabled);
        Assert.Same(game.AreaView(2), game.View.GetAreaWithID(-1));

        game.Currency.AddStarCoin(30);

        Assert.True(zone.Enabled);
    }

    [Fact]
    public void An_area_unlock_refreshes_every_area_and_the_staff_area()
    {
        using var game = new WorldGame();
        var firstAreaContent = game.Scene("Area/Area_1/Root/Unlock");
        firstAreaContent.SetActive(false);
        game.World.HRInfo.Lv = 2;
        Assert.False(game.Scene("Area/Area_3").ActiveSelf);

        game.Area(2).Unlock();

        // An unlock sends RefreshArea with its AreaInfo, whereas the star level change sends it
        // with no arguments; the wider refresh goes with the former.
        Assert.Contains(game.Messages, message => message.Type == SendType.RefreshArea && message.Args is [AreaInfo]);
        Assert.True(firstAreaContent.ActiveSelf);
        Assert.True(game.Scene("Area/Area_2/Root/Unlock").ActiveSelf);
        Assert.False(game.Scene("Area/Area_2/Root/LockWall").ActiveSelf);
        // Opening area 2 makes area 3 the next on offer, so it appears, but still behind its lock
        // wall.
        Assert.True(game.Scene("Area/Area_3").ActiveSelf);
        Assert.True(game.Scene("Area/Area_3/Root/LockWall").ActiveSelf);
        Assert.Equal(2, game.StaffArea.curLv);
    }

    [Fact]
    public void Area_1s_lock_walls_open_one_by_one_as_areas_6_and_7_unlock()
    {
        // Areas 2 to 5 start open, so areas 6 and 7 are the ones left to unlock in turn.
        using var game = new WorldGame(g =>
        {
            for (var area = 2; area <= 5; area++)
            {
                g.Area(area).Lv = 1;
            }
        });
        var towardsSix = game.Scene("Area/Area_1/Root/LockWall/WallTowards6");
        var towardsSeven = game.Scene("Area/Area_1/Root/LockWall/WallTowards7");
        Assert.True(towardsSix.ActiveSelf && towardsSeven.ActiveSelf);

        game.Area(6).Unlock();
        Assert.False(towardsSix.ActiveSelf);
        Assert.True(towardsSeven.ActiveSelf);

        game.Area(7).Unlock();
        Assert.False(towardsSix.ActiveSelf);
        Assert.False(towardsSeven.ActiveSelf);
        // The parent stays active after both walls have gone; only the children are switched.
        Assert.True(game.Scene("Area/Area_1/Root/LockWall").ActiveSelf);
    }

    [Fact]
    public void Room_messages_refresh_the_rooms_of_their_area_and_unknown_areas_only_the_reception()
    {
        // Room 2 starts bought, which leaves room 3 as the last locked room of area 1, with its
        // purchase zone enabled.
        using var game = new WorldGame(g => g.House(1, 2).Lv = 1);
        var room3 = game.HouseView(1, 3);
        Assert.True(game.House(1, 3).IsLock());
        Assert.True(room3.upgradeProxy!.m_collider!.Enabled);

        game.House(1, 3).Unlock();
        var newLevel = game.Scene("Area/Area_1/Root/Unlock/Room/room_3/Root/Level/Level_1");
        // The view's level moves to 1 at once, but the Level_1 object waits for the camera
        // sequence, so the two disagree for a while.
        Assert.Equal(1, room3.curLv);
        Assert.False(newLevel.ActiveSelf);

        // The new level appears while the camera looks at the room, and three star coins fly off to the counter.
        game.Runner.RunSeconds(0.5);
        Assert.Same(room3.Transform, CameraCtrl.Instance.target);
        Assert.False(newLevel.ActiveSelf);
        // Times add up: 0.5 s finds the camera on the room, 1.1 s the new level shown with no
        // coins yet, 2.2 s the camera on the cleaning sign, and 3.2 s three coins counted.
        game.Runner.RunSeconds(0.6);
        Assert.True(newLevel.ActiveSelf);
        Assert.Contains(room3, game.View.CanUseHouseList);
        Assert.Equal(0, game.Currency.StarCoin);
        // The last room bought puts the cleaning service on offer: the camera shows its sign before going home.
        game.Runner.RunSeconds(1.1);
        Assert.Same(game.AreaView(1).CleanView!.CleanUI!.unlockTr, CameraCtrl.Instance.target);
        game.Runner.RunSeconds(1);
        Assert.Equal(3, game.Currency.StarCoin);
        Assert.True(game.Runner.RunUntil(() => CameraCtrl.Instance.target == game.Player.Transform, 300));

        game.Area(1).CleanInfo.Lv = 2;
        game.World.ReceptionInfo.Lv = 0;
        // The venue has no area 99, yet the reception is still refreshed: its level was set to 0
        // directly, and its zone is enabled after this message.
        Send.SendMsg(SendType.RefreshHouseOtherRoom, 99);
        Assert.True(game.View.receptionView!.upgradeProxy!.m_collider!.Enabled);
    }

    [Fact]
    public void The_food_and_equipment_rooms_open_on_their_message_and_their_signs_turn_only_once_open()
    {
        using var game = new WorldGame();
        Assert.True(game.Scene("DeviceRoom/FoodRoom/Lock").ActiveSelf);

        // Each room has its own unlock: opening the restaurant leaves the equipment room locked
        // until UnlockEquipment.
        game.World.UnlockRestaurant();
        Assert.False(game.Scene("DeviceRoom/FoodRoom/Lock").ActiveSelf);
        Assert.True(game.Scene("DeviceRoom/FoodRoom/Unlock").ActiveSelf);
        Assert.True(game.Scene("DeviceRoom/EquipmentRoom/Lock").ActiveSelf);

        game.World.UnlockEquipment();
        Assert.True(game.Scene("DeviceRoom/EquipmentRoom/Unlock").ActiveSelf);
        Assert.True(game.View.equipmentRoomView!.unlock);
    }

    private static readonly SendType[] ForwardedMessages =
    [
        SendType.RefreshArea, SendType.HouseUnlock, SendType.HouseUpgrade, SendType.RefreshHouseOtherRoom, SendType.ReceptionUpgrade,
        SendType.RefreshOtherRoom, SendType.HRUpgrade, SendType.RefreshUIToward, SendType.ADRewardStateChange,
    ];

    [Fact]
    public void The_controller_listens_to_its_nine_messages_until_it_is_destroyed()
    {
        using var game = new WorldGame();
        // ToArray is essential: Select is lazy, so without it the counts would be read again at
        // each comparison and would always match themselves.
        var before = ForwardedMessages.Select(type => Send.Instance.HandlerCount(type)).ToArray();
        // A repeated InitMsg must not register a second set of handlers, or each message would be
        // handled twice.
        WorldCtrl.Instance.InitMsg();
        Assert.Equal(before, ForwardedMessages.Select(type => Send.Instance.HandlerCount(type)));

        Lanhouse.Platform.Scene.GameObject.Destroy(WorldCtrl.Instance.GameObject);
        // The handler counts are read after one step, by which time the destroyed controller must
        // have removed exactly one handler per message type.
        game.Runner.Step();

        Assert.Equal(before.Select(count => count - 1), ForwardedMessages.Select(type => Send.Instance.HandlerCount(type)));
    }

    [Fact]
    public void Without_a_venue_there_is_no_view_and_every_message_and_lookup_does_nothing()
    {
        using var game = new WorldGame(venue: WorldGame.Venue.Missing);
        var controller = WorldCtrl.Instance;
        Assert.Null(controller.curWorldView);

        foreach (var type in ForwardedMessages)
        {
            Send.SendMsg(type);
        }

        // The loop sent the messages without arguments; these two carry a room and an area number,
        // so handlers that read arguments also meet the missing view.
        Send.SendMsg(SendType.HouseUnlock, game.House(1, 1));
        Send.SendMsg(SendType.RefreshHouseOtherRoom, 1);
        controller.SaveDate();
        controller.StartBattle();
        Assert.Null(controller.GetAreaWithID(1));
        Assert.Null(controller.GetNeedBurgerRoom());
        Assert.Null(controller.GetNeedCokeRoom());
        Assert.Null(controller.GetFoodRoomView());
        Assert.Null(controller.GetEquipmentRoomView());
        Assert.Contains(game.Log.Lines, line => line.Message == "Failed Load_Template from World/World_1");
    }
}
