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
        Assert.Equal("+2" + ToolMgr.Instance.GetUnit(1), popup.txtEarn!.Value);
        Assert.InRange(popup.Transform.Position.X, at.X - 0.25f, at.X + 0.25f);
        Assert.Equal((at.Y, at.Z), (popup.Transform.Position.Y, popup.Transform.Position.Z));

        game.Runner.RunSeconds(1.9);
        Assert.True(popup.GameObject.ActiveSelf);
        game.Runner.RunSeconds(0.2);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(reception.EarnProxyList);
    }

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
