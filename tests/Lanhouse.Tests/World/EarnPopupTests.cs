using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.World;

public sealed class EarnPopupTests
{
    /// <summary>
    /// The boost factor behind the amount ("+30 x2") is drawn twice as large as the amount, and the label is tall
    /// enough for it, so it does not spread over the desk and the line below.
    /// </summary>
    [Fact]
    public void The_boost_factor_of_the_earnings_popup_is_twice_the_amounts_size_and_fits_its_label()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var popup = GameObject.Instantiate(runtime.Assets.LoadTemplate("Particle/coinCount")!);
        var label = popup.Find("txtEarn")!.GetComponent<Text>()!;
        label.RichText = true;
        label.Value = Lanhouse.World.FxEarnProxy.Format(30, 2f);

        var runs = label.Runs;
        Assert.Equal(2, runs.Count);
        Assert.Equal(2 * runs[0].FontSize, runs[1].FontSize);
        Assert.True(label.GameObject.GetComponent<RectTransform>()!.SizeDelta.Y >= runs[1].FontSize, "the factor is taller than its label");
    }
}
