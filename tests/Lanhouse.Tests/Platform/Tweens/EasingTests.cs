/*
 * Checks the easing curves as plain functions of progress from 0 to 1. The first theory pins both
 * ends and the midpoint of each listed ease, the second the quarter points of the in-out eases.
 */
using Lanhouse.Platform.Tweens;

namespace Lanhouse.Tests.Platform.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Every_ease_starts_at_zero_ends_at_one_and_has_its_shape_halfway(Ease ease, float halfway)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(halfway, Easing.Evaluate(ease, 0.5f), 5);
        // Compared without a tolerance, because a tween can only land exactly on its end value if
        // the curve gives exactly 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Each pair of results adds up to 1: InOutQuad gives 2 * 0.25² = 0.125 at a quarter and 0.875
    /// at three quarters.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void The_in_out_eases_are_symmetric_about_the_middle(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);

    [Fact]
    public void New_tweens_ease_out_quadratically_unless_told_otherwise() => Assert.Equal(Ease.OutQuad, Easing.Default);
}
