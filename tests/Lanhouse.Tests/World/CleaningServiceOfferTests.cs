using Lanhouse.Harness;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>A cleaning service's last level is offered once the next area's service reaches level 2.</summary>
[Collection(GameCollection.Name)]
public sealed class CleaningServiceOfferTests
{
    [Fact]
    public void The_next_areas_cleaning_reaching_level_2_puts_up_the_pad_for_this_ones_level_3_at_once()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen)
            .WithRecords(records =>
            {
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
}
