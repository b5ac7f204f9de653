using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Rendering;

public class BlobShadowsTests
{
    private readonly Runtime runtime = new(RuntimeServices.ForTests(out _));
    private readonly BlobShadows shadows = new();
    private readonly Frustum everywhere = ViewProjection.Create(new Vector3(0, 50, -50), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 4, 0), 90, 1, 0.3f, 1000).Frustum;

    private (Animator Animator, ShapeRenderer Body, ShapeRenderer Head) Character(Vector3 position)
    {
        var root = new GameObject("Character", runtime);
        root.Transform.Position = position;
        var animator = root.AddComponent<Animator>();
        var body = root.AddComponent<ShapeRenderer>();
        body.Size = new Vector3(0.6f, 1.8f, 0.6f);
        var head = new GameObject("Head", runtime);
        head.Transform.SetParent(root.Transform, false);
        var headShape = head.AddComponent<ShapeRenderer>();
        headShape.Size = new Vector3(0.4f);
        return (animator, body, headShape);
    }

    [Fact]
    public void One_shadow_per_character_on_the_floor_as_wide_as_its_widest_shape()
    {
        var (animator, body, head) = Character(new Vector3(3, 0.9f, 4));
        shadows.BeginFrame();
        shadows.Add(animator, ShapePlacement.Of(head));
        shadows.Add(animator, ShapePlacement.Of(body));

        var drawn = new List<Matrix4x4>();
        shadows.Draw(0f, everywhere, drawn.Add);

        var shadow = Assert.Single(drawn);
        Assert.Equal(new Vector3(3, BlobShadows.Lift, 4), shadow.Translation);
        Assert.Equal(0.6f * 1.1f, shadow.M11, 3);
        Assert.Equal(0.6f * 1.1f, shadow.M33, 3);
    }

    [Fact]
    public void Characters_high_above_the_floor_or_out_of_view_cast_none()
    {
        var (flying, flyingBody, _) = Character(new Vector3(0, BlobShadows.MaxHeight + 1, 0));
        var (far, farBody, _) = Character(new Vector3(5000, 0.9f, 0));
        shadows.BeginFrame();
        shadows.Add(flying, ShapePlacement.Of(flyingBody));
        shadows.Add(far, ShapePlacement.Of(farBody));

        var drawn = new List<Matrix4x4>();
        shadows.Draw(0f, everywhere, drawn.Add);

        Assert.Empty(drawn);
    }
}
