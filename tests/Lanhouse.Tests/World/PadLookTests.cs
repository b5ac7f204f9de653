/*
 * Checks that the marking on a pay pad and the collider of its zone are on or off together. One
 * test walks the whole venue tree in three stages of progress and compares the two on each pad
 * that Pads finds; the other unlocks something during play and expects one pad to light up within
 * a single step.
 */
using Lanhouse.Agents;
using Lanhouse.Harness;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Frame;
using Lanhouse.World;

namespace Lanhouse.Tests.World;

/// <summary>A pay pad's floor marking shows exactly while the pad takes cash: a pad in view is one to stand on.</summary>
[Collection(GameCollection.Name)]
public sealed class PadLookTests
{
    [Theory]
    [InlineData(VenueState.Fresh)]
    [InlineData(VenueState.AreaOneComplete)]
    [InlineData(VenueState.EverythingOpen)]
    public void Every_pad_shows_its_marking_exactly_while_its_zone_is_on(VenueState venue)
    {
        using var game = GameBuilder.New().WithVenue(venue).Play();

        var pads = Pads(WorldCtrl.Instance.curWorldView!.Transform).ToList();
        Assert.NotEmpty(pads);
        // The check fails only when the two differ, so the message can give the marking's state as
        // the opposite of the zone's.
        Assert.All(pads, pad => Assert.True(
            pad.Transform.Find(AreaTriggerProxy.LookPath)!.GameObject.ActiveSelf == pad.m_collider!.Enabled,
            $"{Path(pad.Transform)}: zone on {pad.m_collider!.Enabled}, marking shown {!pad.m_collider.Enabled}"));
        if (venue == VenueState.Fresh)
        {
            // Only the pads on offer to a new player show: most of the venue is still to come.
            Assert.Contains(pads, pad => !pad.m_collider!.Enabled);
        }
    }

    [Fact]
    public void A_pad_coming_on_offer_shows_its_marking_at_once()
    {
        using var game = GameBuilder.New().WithVenue(VenueState.EverythingOpen)
            .WithRecords(records =>
            {
                // Leaves the staff pad one condition short: staff level 2 with only area 1's
                // vending room open. Unlocking area 2's vending room below is what brings the pad
                // on offer.
                records.World().HRInfo.Lv = 2;
                foreach (var area in records.World().AreaDic.Values)
                {
                    area.VendingLv = area.AreaID == 1 ? 1 : 0;
                }
            })
            .Play();
        var staffPad = WorldCtrl.Instance.curWorldView!.foodRoomView!.hrAreaView!.upgradeProxy!;
        var marking = staffPad.Transform.Find(AreaTriggerProxy.LookPath)!.GameObject;
        Assert.False(marking.ActiveSelf);

        Lanhouse.Economy.WorldMgr.Instance.GetInfo(1)!.GetAreaInfoWithID(2)!.VendingUnlock(true);
        game.Step();

        Assert.True(marking.ActiveSelf);
    }

    /// <summary>
    /// Searches depth first, going on below a pad that was found. Pads without a collider are left
    /// out, which is why the tests may read m_collider without a null check.
    /// </summary>
    private static IEnumerable<AreaTriggerProxy> Pads(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == "UpgradeArea" && child.GameObject.GetComponent<AreaTriggerProxy>() is { m_collider: not null } pad)
            {
                yield return pad;
            }

            foreach (var below in Pads(child))
            {
                yield return below;
            }
        }
    }

    private static string Path(Transform node) => node.Parent is null ? node.GameObject.Name : Path(node.Parent) + "/" + node.GameObject.Name;
}
