using Lanhouse.Platform;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Platform.UI;

namespace Lanhouse.Tests.World;

public sealed class FloatingLabelTests
{
    /// <summary>Labels that float in the venue with no panel behind them: over the pale floor only a dark rim makes them readable.</summary>
    [Theory]
    [InlineData("Venue/Panel", "UnlockUI/lock/txtLv/Image/txtLv")]
    [InlineData("Particle/coinCount", "txtEarn")]
    public void A_label_floating_over_the_floor_is_rimmed_dark(string template, string path)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var sign = GameObject.Instantiate(runtime.Assets.LoadTemplate(template)!);
        var label = sign.Find(path)!.GetComponent<Text>()!;

        Assert.True(label.Outline.A > 0.5f, $"{template}/{path} has no rim");
        Assert.True(Luminance(label.Outline) < Luminance(label.Color) - 0.4f, $"{template}/{path}'s rim is not darker than its letters");
    }

    private static float Luminance(Lanhouse.Platform.Mathematics.Color color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);
}
