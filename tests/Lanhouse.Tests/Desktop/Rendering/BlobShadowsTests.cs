/*
 * Checks that blob shadows come out one per animator, on the floor, sized by the widest shape
 * added for that animator. Each test follows the order a frame needs: BeginFrame, then Add for
 * each shape with its animator, then Draw, which hands one matrix per shadow to a callback that
 * fills a list. Two tests pair shapes and animators by hand, while those on shipped prefabs let
 * SceneGatherer find the pairs through DrawShadows. xUnit builds a new instance for every test
 * case, so the runtime and the shadow collector start fresh each time.
 */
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
    /// <summary>
    /// The eye stands 50 up and 50 back, tilted 45 degrees down, so it looks at the origin. With a
    /// 90 degree view the half-width equals the depth, at most 1000, which takes in characters near
    /// the origin but not one at X 5000.
    /// </summary>
    private readonly Frustum everywhere = ViewProjection.Create(new Vector3(0, 50, -50), Quaternion.CreateFromYawPitchRoll(0, MathF.PI / 4, 0), 90, 1, 0.3f, 1000).Frustum;

    /// <summary>
    /// The head sits at the root's own origin and has no animator, so the callers pass the root's
    /// animator along with either shape.
    /// </summary>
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
        // The narrower head (0.4) goes in before the body (0.6), so the width has to grow on the
        // second Add. The expected scale is 0.6 * 1.1 = 0.66.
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
        // Each character breaks one limit: the first is one unit above MaxHeight but in view, the
        // second is low enough but far to the side.
        var (flying, flyingBody, _) = Character(new Vector3(0, BlobShadows.MaxHeight + 1, 0));
        var (far, farBody, _) = Character(new Vector3(5000, 0.9f, 0));
        shadows.BeginFrame();
        shadows.Add(flying, ShapePlacement.Of(flyingBody));
        shadows.Add(far, ShapePlacement.Of(farBody));

        var drawn = new List<Matrix4x4>();
        shadows.Draw(0f, everywhere, drawn.Add);

        Assert.Empty(drawn);
    }

    [Theory]
    [InlineData("Player/Customer")]
    [InlineData("Player/Player")]
    [InlineData("Player/Cleaner")]
    [InlineData("Player/HR")]
    public void A_shipped_character_moves_all_its_shapes_with_one_animator_and_casts_one_shadow_under_its_feet(string prefab)
    {
        new GameObject("Eye", runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var character = GameObject.Instantiate(runtime.Assets.LoadTemplate(prefab)!);
        character.Transform.Position = new Vector3(3, 0, 4);

        var drawn = DrawShadows();

        // Its glancing eyes, its cap and anything else it wears bob and sink with its body.
        var gatherer = new SceneGatherer();
        gatherer.Gather(runtime);
        Assert.NotEmpty(gatherer.Shapes);
        // Distinct would also leave one entry if no shape had an animator, so the null check after
        // it is needed as well.
        Assert.Single(gatherer.ShapeAnimators.Distinct());
        Assert.NotNull(gatherer.ShapeAnimators[0]);

        var shadow = Assert.Single(drawn);
        Assert.Equal(3f, shadow.Translation.X, 3);
        Assert.Equal(4f, shadow.Translation.Z, 3);
    }

    [Fact]
    public void A_character_seated_on_something_animated_keeps_its_own_shadow()
    {
        new GameObject("Eye", runtime) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var chair = new GameObject("Chair", runtime);
        chair.Transform.Position = new Vector3(-2, 0, 1);
        chair.AddComponent<Animator>().States.Add(new AnimatorState { Name = "Spin", Loop = true, Pose = AnimationPose.Work });
        chair.AddComponent<ShapeRenderer>().Size = new Vector3(0.5f);
        var customer = GameObject.Instantiate(runtime.Assets.LoadTemplate("Player/Customer")!);
        customer.Transform.SetParent(chair.Transform, false);
        customer.Transform.LocalPosition = new Vector3(0, 0, 0.8f);

        // Rounding allows exact tuple comparison, and sorting by X, then Z, makes the result
        // independent of draw order. The chair is not turned, so the customer lands at Z 1 + 0.8 =
        // 1.8.
        var centres = DrawShadows().Select(shadow => (MathF.Round(shadow.Translation.X, 3), MathF.Round(shadow.Translation.Z, 3))).Order().ToList();

        Assert.Equal([(-2f, 1f), (-2f, 1.8f)], centres);
    }

    // The renderer's own pairing of shapes with animators, each shape widening its animator's shadow.
    private List<Matrix4x4> DrawShadows()
    {
        var gatherer = new SceneGatherer();
        gatherer.Gather(runtime);
        shadows.BeginFrame();
        // Shapes and ShapeAnimators run in parallel by index. A shape without an animator is
        // skipped and adds no shadow.
        for (var i = 0; i < gatherer.Shapes.Count; i++)
        {
            if (gatherer.ShapeAnimators[i] is { } animator)
            {
                shadows.Add(animator, ShapePlacement.Of(gatherer.Shapes[i]));
            }
        }

        var drawn = new List<Matrix4x4>();
        shadows.Draw(0f, everywhere, drawn.Add);
        return drawn;
    }
}
