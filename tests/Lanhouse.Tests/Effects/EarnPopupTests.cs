/*
 * Tests the popups that show the reception's earnings: their text, how long they last, and how
 * they make room for each other. Some tests go through ReceptionView.ShowEarn, which places the
 * popups and lists them in EarnProxyList; others take one from the object pool and call SetData to
 * look at it alone. Time passes only when the test runs the game's runner, so lifetimes can be
 * bracketed closely.
 */
using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Tests.Frame;
using Lanhouse.Tests.World;
using Lanhouse.World;

namespace Lanhouse.Tests.Effects;

[Collection(GameCollection.Name)]
public sealed class EarnPopupTests : IDisposable
{
    private readonly WorldGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_reception_shows_its_earnings_beside_the_bar_for_two_seconds()
    {
        var reception = game.View.receptionView!;
        var at = new Vector3(1, 2, 3);
        reception.ShowEarn(1500, at);
        var popup = Assert.Single(reception.EarnProxyList);
        // 1500 is 1.5 thousands and is shown without decimals, so it rounds to 2 before the first
        // unit.
        Assert.Equal("+2" + ToolMgr.Instance.GetUnit(1), popup.txtEarn!.Value);
        // The popup may be shifted sideways by up to 0.25, while its height and depth must match
        // exactly.
        Assert.InRange(popup.Transform.Position.X, at.X - 0.25f, at.X + 0.25f);
        Assert.Equal((at.Y, at.Z), (popup.Transform.Position.Y, popup.Transform.Position.Z));

        game.Runner.RunSeconds(1.9);
        Assert.True(popup.GameObject.ActiveSelf);
        game.Runner.RunSeconds(0.2);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(reception.EarnProxyList);
    }

    // Offsets along the desk of popups shown one after the other; "/" is half a second between them.
    [Theory]
    [InlineData("0 0 0")]
    [InlineData("-0.5 0 0.5")]
    [InlineData("0 / 0 / 0")]
    [InlineData("0 / 0.4 0 / -0.4")]
    public void Popups_shown_together_or_in_quick_succession_never_cover_each_other(string offsets)
    {
        var reception = game.View.receptionView!;
        var at = reception.Transform.Position;
        foreach (var step in offsets.Split('/'))
        {
            foreach (var offset in step.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The invariant culture reads "0.4" alike on machines whose decimal sign is a
                // comma.
                reception.ShowEarn(30, at + new Vector3(float.Parse(offset, System.Globalization.CultureInfo.InvariantCulture), 0, 0));
            }

            // With at most three steps, 1.5 seconds pass in all, less than a popup's two, so the
            // whole set is still listed for the comparison below.
            game.Runner.RunSeconds(0.5);
        }

        var shown = reception.EarnProxyList;
        Assert.Equal(offsets.Split(' ', '/').Count(part => part.Length > 0), shown.Count);
        foreach (var a in shown)
        {
            foreach (var b in shown.Where(b => b != a))
            {
                // Two boxes are clear of each other along an axis once their middles are at least
                // half of both sizes apart; one such axis is enough.
                var sideBySide = MathF.Abs(a.BasePosition.X - b.BasePosition.X) >= (a.Size.X + b.Size.X) / 2f;
                var aboveEachOther = MathF.Abs(a.Height - b.Height) >= (a.Size.Y + b.Size.Y) / 2f;
                Assert.True(sideBySide || aboveEachOther, $"{a.BasePosition.X}+{a.Height} covers {b.BasePosition.X}+{b.Height}");
            }

            // Where it is drawn has caught up with the room it was given.
            Assert.Equal(a.Height, Vector3.Distance(a.BasePosition, a.Transform.Position), 3);
        }
    }

    /// <summary>
    /// A factor of 1 adds no text, and 2.5 shows as x2, without its fraction.
    /// </summary>
    [Theory]
    [InlineData(1f, "+30")]
    [InlineData(2f, "+30 <size=200>x2</size>")]
    [InlineData(2.5f, "+30 <size=200>x2</size>")]
    public void The_boost_factor_shows_twice_as_large_behind_the_amount(float multiplier, string text)
    {
        var popup = ObjectPool.Instance.Get(ReceptionViewPaths.Folder, ReceptionViewPaths.Object, false)!.GetOrAddComponent<FxEarnProxy>();
        popup.SetData(30, null, multiplier);
        Assert.Equal(text, popup.txtEarn!.Value);
        Assert.True(popup.txtEarn.RichText);
    }

    [Fact]
    public void A_popup_shown_again_before_its_time_is_up_stays_its_full_two_seconds()
    {
        var popup = ObjectPool.Instance.Get(ReceptionViewPaths.Folder, ReceptionViewPaths.Object, false)!.GetOrAddComponent<FxEarnProxy>();
        popup.SetData(10, null, 1f);
        game.Runner.RunSeconds(1.5);
        popup.SetData(20, null, 1f);
        game.Runner.RunSeconds(1);
        // 2.5 seconds after the first SetData but only 1 after the second, which started the time
        // afresh; the next 1.1 seconds take it past two.
        Assert.True(popup.GameObject.ActiveSelf);
        game.Runner.RunSeconds(1.1);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    private static class ReceptionViewPaths
    {
        public const string Folder = Lanhouse.World.ReceptionView.EarnFolder;
        public const string Object = Lanhouse.World.ReceptionView.EarnObject;
    }
}
