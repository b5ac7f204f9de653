/*
 * Checks the camera maths in both its uses: projecting world points to screen pixels and testing
 * spheres against the view frustum. Most tests share one camera at the origin looking along +Z,
 * with a portrait aspect of 540 / 960, a near plane at 0.3 and a far plane at 100.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Tests.Desktop.Rendering;

public class ViewProjectionTests
{
    private static readonly Vector2 Screen = new(540, 960);

    private static ViewProjection LookingAlongZ() =>
        ViewProjection.Create(Vector3.Zero, Quaternion.Identity, 60f, Screen.X / Screen.Y, 0.3f, 100f);

    [Fact]
    public void Looking_along_forward_right_is_right_and_up_is_up()
    {
        var view = LookingAlongZ();

        Assert.True(view.WorldToScreen(new Vector3(0, 0, 10), Screen, out var centre, out var depth));
        Assert.Equal(Screen / 2, centre);
        Assert.Equal(10f, depth, 3);
        Assert.True(view.WorldToScreen(new Vector3(1, 0, 10), Screen, out var right, out _));
        Assert.True(right.X > Screen.X / 2);
        Assert.True(view.WorldToScreen(new Vector3(0, 1, 10), Screen, out var up, out _));
        // Screen Y grows downwards, so a point higher in the world has a smaller Y.
        Assert.True(up.Y < Screen.Y / 2);
    }

    [Fact]
    public void A_camera_turned_to_look_back_still_sees_its_own_right_on_the_right()
    {
        var view = ViewProjection.Create(Vector3.Zero, MathUtil.Euler(0, 180, 0), 60f, 1f, 0.3f, 100f);

        // Turned round, the camera's right is world -X.
        Assert.True(view.WorldToScreen(new Vector3(-1, 0, -10), Screen, out var screen, out _));
        Assert.True(screen.X > Screen.X / 2);
        Assert.False(view.WorldToScreen(new Vector3(0, 0, 10), Screen, out _, out _));
    }

    /// <summary>
    /// The edge cases turn on the radius: a centre at Z -0.5 with radius 1 reaches 0.5, past the
    /// near plane, and one at 100.5 reaches back to 99.5, inside the far plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]
    [InlineData(0, 0, -10, 0.5f, false)]
    [InlineData(0, 0, -0.5f, 1f, true)]
    [InlineData(50, 0, 10, 1f, false)]
    [InlineData(0, -50, 10, 1f, false)]
    [InlineData(0, 0, 150, 1f, false)]
    [InlineData(0, 0, 100.5f, 1f, true)]
    public void The_frustum_keeps_spheres_that_reach_into_the_view(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, LookingAlongZ().Frustum.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void A_portrait_screen_sees_less_to_the_sides_than_up_and_down()
    {
        // At depth 10 the view reaches 10 * tan(30°), about 5.8, up and down, but only 0.5625 of
        // that, about 3.2, to each side. So 4 is out of view sideways and in view upwards.
        var view = LookingAlongZ();

        Assert.False(view.Frustum.Intersects(new Vector3(4, 0, 10), 0.1f));
        Assert.True(view.Frustum.Intersects(new Vector3(0, 4, 10), 0.1f));
    }
}
