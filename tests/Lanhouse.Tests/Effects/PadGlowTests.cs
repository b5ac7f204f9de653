/*
 * Checks the glow of an upgrade pad in two ways: in a running game, where the player stands on the
 * staff area's pad with limited cash, and directly on PadGlow.GlowAt, which gives the strength
 * from the time since the last payment and a pulse time. Both rely on HoldSeconds and FadeSeconds.
 */
using Lanhouse.Effects;
using Lanhouse.Platform.Sprites;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;

namespace Lanhouse.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class PadGlowTests
{
    // The staff area at level 3 asks 3000 for level 4 once the restaurant and three vending rooms are open.
    private static WorldGame StaffAreaOnOffer() => new(game =>
    {
        game.World.RestaurantUnlcok = true;
        for (var area = 1; area <= 3; area++)
        {
            game.Area(area).VendingLv = 1;
        }

        game.World.HRInfo.Lv = 3;
    }, venue: WorldGame.Venue.Shipped);

    [Fact]
    public void A_pad_glows_while_it_takes_cash_and_fades_out_once_the_cash_stops_coming()
    {
        using var game = StaffAreaOnOffer();
        var pad = game.StaffArea.upgradeProxy!;
        var glow = pad.Transform.Find(PadGlow.GlowPath)!.GameObject;
        var picture = glow.GetComponent<SpriteRenderer>()!;
        Assert.False(glow.ActiveSelf);

        game.Cash = 250;
        game.StandOn(pad);
        game.Runner.RunSeconds(0.2);
        Assert.True(glow.ActiveInHierarchy);
        Assert.InRange(picture.Color.A, 0.5f, 1f);

        // 250 is three steps: then the player stands on with nothing left to pay, and the glow goes.
        game.Runner.RunSeconds(PadGlow.HoldSeconds + 0.1);
        Assert.True(glow.ActiveSelf);
        Assert.True(picture.Color.A < 0.5f, $"alpha {picture.Color.A} while fading");
        game.Runner.RunSeconds(PadGlow.FadeSeconds);
        Assert.False(glow.ActiveSelf);

        // 250 and 1000 together stay below the 3000 asked, so the upgrade is not completed and the
        // pad can light up again.
        game.Cash = 1000;
        game.Runner.RunSeconds(0.3);
        Assert.True(glow.ActiveSelf);
        game.Leave();
        game.Runner.RunSeconds(PadGlow.HoldSeconds + PadGlow.FadeSeconds);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void The_glow_pulses_gently_while_lit_and_fades_to_nothing()
    {
        // Sixty samples over one second of pulse, with the payment age held at 0 so that no fading
        // mixes in.
        var lit = Enumerable.Range(0, 60).Select(step => PadGlow.GlowAt(0f, step / 60f)).ToArray();
        Assert.InRange(lit.Min(), 0.55f, 0.7f);
        Assert.Equal(1f, lit.Max(), 2);
        // The same pulse time at both ends of the hold must give the same strength: fading starts
        // only after HoldSeconds.
        Assert.Equal(PadGlow.GlowAt(0f, 0.3f), PadGlow.GlowAt(PadGlow.HoldSeconds, 0.3f));
        Assert.True(PadGlow.GlowAt(PadGlow.HoldSeconds + PadGlow.FadeSeconds / 2, 0f) < 0.6f);
        Assert.Equal(0f, PadGlow.GlowAt(PadGlow.HoldSeconds + PadGlow.FadeSeconds, 0f));
    }
}
