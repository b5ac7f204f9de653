/*
 * Checks how layers change opacity when the camera's layer mask changes. Step takes the wanted
 * mask and the elapsed seconds. The wall layer moves gradually and shows up in PartialMask on the
 * way, while the other layers tested jump straight to 0 or 1.
 */
using Lanhouse.Desktop.Rendering;

namespace Lanhouse.Tests.Desktop.Rendering;

public class LayerFadeTests
{
    private const int Walls = 8;
    private const int Signs = 9;
    private const int AllButWalls = ~(1 << Walls);

    [Fact]
    public void A_hidden_wall_layer_fades_out_over_the_fade_time_and_back_in_while_other_layers_switch_at_once()
    {
        var fade = new LayerFade();
        fade.Step(-1, 1f / 60);
        Assert.Equal(1f, fade.OpacityOf(Walls));
        Assert.Equal(-1, fade.OpaqueMask);

        // Hides the walls and layer 3 together. Half the fade time leaves the walls at 0.5, in the
        // partial mask and out of the opaque one.
        fade.Step(AllButWalls & ~(1 << 3), LayerFade.FadeSeconds / 2);
        Assert.Equal(0.5f, fade.OpacityOf(Walls), 3);
        Assert.Equal(1 << Walls, fade.PartialMask);
        Assert.Equal(0, fade.OpaqueMask & (1 << Walls));
        Assert.Equal(0f, fade.OpacityOf(3));
        Assert.Equal(1f, fade.OpacityOf(Signs));

        // A full fade time from 0.5 would overshoot to -0.5, so the opacity must stop at 0.
        fade.Step(AllButWalls, LayerFade.FadeSeconds);
        Assert.Equal(0f, fade.OpacityOf(Walls));
        Assert.Equal(0, fade.PartialMask);
        Assert.Equal(0, fade.OpaqueMask & (1 << Walls));

        fade.Step(-1, LayerFade.FadeSeconds / 4);
        Assert.Equal(0.25f, fade.OpacityOf(Walls), 3);
        fade.Step(-1, 10f);
        Assert.Equal(1f, fade.OpacityOf(Walls));
        Assert.Equal(-1, fade.OpaqueMask);
    }

    [Fact]
    public void The_first_frame_shows_what_the_camera_shows_without_fading_from_nothing()
    {
        var fade = new LayerFade();
        // No time passes, so a fade could not have moved at all. The 0 must come from the first
        // Step taking the mask as it is.
        fade.Step(AllButWalls, 0f);
        Assert.Equal(0f, fade.OpacityOf(Walls));
        Assert.Equal(1f, fade.OpacityOf(Signs));
        Assert.Equal(0, fade.PartialMask);
    }
}
