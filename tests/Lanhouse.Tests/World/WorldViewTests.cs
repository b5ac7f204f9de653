/*
 * Checks what WorldCtrl has built once a WorldGame starts: the view tree, its links to the world's
 * records, and what a new game shows. The first test compares references, since views and game
 * logic must share the same record objects for a level change to be seen by both. The second reads
 * active flags in the scene, which follow from the starting levels.
 */
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

[Collection(GameCollection.Name)]
public sealed class WorldViewTests
{
    [Fact]
    public void The_venue_is_built_once_with_every_facility_bound_to_its_record()
    {
        using var game = new WorldGame();
        var view = game.View;

        // Sequence equality also fixes the order: the areas must be enumerated from 1 to 8, which
        // the room counts below depend on, so the third count, 4, belongs to area 3.
        Assert.Equal(Enumerable.Range(1, 8), view.AreaViewDic.Keys);
        Assert.Equal(1, view.worldID);
        Assert.Same(game.World, view.worldInfo);
        Assert.Equal([3, 3, 4, 3, 4, 3, 4, 4], view.AreaViewDic.Values.Select(area => area.HouseViewDic.Count));
        Assert.Same(game.House(2, 3), game.HouseView(2, 3).HouseInfo);
        Assert.Same(game.Area(3).CleanInfo, game.AreaView(3).CleanView!.CleanInfo);
        Assert.NotNull(game.AreaView(3).vendingRoomView);
        Assert.Same(game.World.ReceptionInfo, view.receptionView!.ReceptionInfo);
        Assert.Same(game.World.HRInfo, game.StaffArea.hrInfo);
        Assert.Same(view, WorldCtrl.Instance.ViewDic[1]);
        Assert.DoesNotContain(game.Log.Lines, line => line.Level != LogLevel.Info);

        var area = game.AreaView(1);
        // Asking for the world view again must hand back the existing one; a rebuild would leave
        // earlier references to areas and rooms pointing at stale views.
        WorldCtrl.Instance.ChangeWorldView();
        Assert.Same(view, WorldCtrl.Instance.curWorldView);
        Assert.Same(area, game.AreaView(1));
        Assert.Same(area.GetHouseWithID(1), game.HouseView(1, 1));
    }

    [Fact]
    public void A_new_game_shows_area_1_with_its_first_room_and_hides_the_areas_not_yet_offered()
    {
        using var game = new WorldGame();

        Assert.True(game.Scene("Area/Area_1").ActiveSelf);
        Assert.True(game.Scene("Area/Area_1/Root/Unlock").ActiveSelf);
        // Area 2 is the next on offer, so its root is visible while its content is hidden; area 3
        // is hidden altogether.
        Assert.True(game.Scene("Area/Area_2").ActiveSelf);
        Assert.False(game.Scene("Area/Area_2/Root/Unlock").ActiveSelf);
        Assert.False(game.Scene("Area/Area_3").ActiveSelf);
        // The Level child shown matches the room's level: room 1 starts at 1, room 2 at 0.
        Assert.True(game.Scene("Area/Area_1/Root/Unlock/Room/room_1/Root/Level/Level_1").ActiveSelf);
        Assert.False(game.Scene("Area/Area_1/Root/Unlock/Room/room_1/Root/Level/Level_0").ActiveSelf);
        Assert.True(game.Scene("Area/Area_1/Root/Unlock/Room/room_2/Root/Level/Level_0").ActiveSelf);
        Assert.Equal([game.HouseView(1, 1)], game.View.CanUseHouseList);
        // The first room is a gift; its zone offers the upgrade only once the last room of the area is bought.
        Assert.False(game.HouseView(1, 1).upgradeProxy!.m_collider!.Enabled);
    }
}
