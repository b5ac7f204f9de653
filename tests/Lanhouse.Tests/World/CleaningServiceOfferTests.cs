/*
 * Checks that buying something in area 2 enables, within one frame, an upgrade pad that was
 * waiting on it elsewhere. Each test sets the levels in the records before play, sees the pad's
 * collider disabled, makes the purchase and steps once.
 */
using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>Pads that wait on another facility come on offer the moment it is bought.</summary>
[Collection(GameCollection.Name)]
public sealed class CleaningServiceOfferTests
{
    [Fact]
    public void The_next_areas_cleaning_reaching_level_2_puts_up_the_pad_for_this_ones_level_3_at_once()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen)
            .WithRecords(records =>
            {
                // Area 1 is ready for level 3 but area 2 is still at level 1; the purchase below
                // raises it to 2 and meets the condition.
                records.Area(1).CleanInfo.Lv = 2;
                records.Area(2).CleanInfo.Lv = 1;
            })
            .Play();
        var firstService = WorldCtrl.Instance.curWorldView!.GetAreaWithID(1)!.CleanView!;
        Assert.False(firstService.upgradeProxy!.m_collider!.Enabled);

        SaveRecords.Buy(Lanhouse.Economy.WorldMgr.Instance.GetInfo(1)!.GetAreaInfoWithID(2)!.CleanInfo);
        game.Step();

        Assert.True(firstService.upgradeProxy.m_collider.Enabled);
    }

    [Fact]
    public void A_vending_room_opening_puts_up_the_staff_areas_next_level_at_once()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen)
            .WithRecords(records =>
            {
                records.World().HRInfo.Lv = 2;
                foreach (var area in records.World().AreaDic.Values)
                {
                    // Only area 1 starts with a vending room, so unlocking area 2's is the change
                    // that brings up the staff pad.
                    area.VendingLv = area.AreaID == 1 ? 1 : 0;
                }
            })
            .Play();
        var staff = WorldCtrl.Instance.curWorldView!.foodRoomView!.hrAreaView!;
        Assert.False(staff.upgradeProxy!.m_collider!.Enabled);

        Lanhouse.Economy.WorldMgr.Instance.GetInfo(1)!.GetAreaInfoWithID(2)!.VendingUnlock(true);
        game.Step();

        Assert.True(staff.upgradeProxy.m_collider.Enabled);
    }
}
