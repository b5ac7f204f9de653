/*
 * Checks SpriteSpin.WidthShare, which gives the share of its width a spinning picture shows at a
 * given time. One test covers rates that mean no spin, the other follows a real template's icon
 * through a full turn.
 */
using Lanhouse.Desktop.Interface;
using Lanhouse.Platform;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.Sprites;

namespace Lanhouse.Tests.Desktop.Interface;

public sealed class SpriteSpinTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_picture_that_does_not_spin_shows_whole(float turns)
    {
        foreach (var seconds in new[] { 0f, 0.17f, 3.3f })
        {
            Assert.Equal(1f, SpriteSpin.WidthShare(turns, seconds, 0.4f));
        }
    }

    [Fact]
    public void A_flying_icon_narrows_to_its_edge_and_opens_again_twice_a_turn_never_mirrored()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var icon = runtime.Assets.LoadTemplate("Particle/FxFly")!.Find("imgIcon")!.GetComponent<SpriteRenderer>()!;
        var turns = icon.Spin;
        // The rate must be above zero, as the times below are divided by it.
        Assert.InRange(turns, 0.5f, 4f);

        // Dividing by the rate makes the 200 steps span exactly one turn: step 50 is a quarter
        // turn, edge on, and step 100 is half a turn, at full width again.
        var shares = Enumerable.Range(0, 200).Select(step => SpriteSpin.WidthShare(turns, step / 200f / turns, 0f)).ToArray();
        Assert.All(shares, share => Assert.InRange(share, SpriteSpin.EdgeShare, 1f));
        Assert.Equal(1f, shares[0], 4);
        Assert.Equal(SpriteSpin.EdgeShare, shares[50], 4);
        Assert.Equal(1f, shares[100], 4);
        Assert.Equal(SpriteSpin.EdgeShare, shares[150], 4);
        // A turn later it is where it was, and two icons out of step are not alike.
        Assert.Equal(shares[30], SpriteSpin.WidthShare(turns, (30 / 200f + 1f) / turns, 0f), 3);
        Assert.NotEqual(shares[30], SpriteSpin.WidthShare(turns, 30 / 200f / turns, 0.1f), 2);
    }
}
