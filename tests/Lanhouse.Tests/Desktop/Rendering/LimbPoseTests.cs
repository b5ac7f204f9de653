/*
 * Checks the angles that LimbPose gives arms and legs, and how ShapePlacement applies such an
 * angle to a shape. Pitch takes the pose, the limb, the speed, the place in the walk cycle from 0
 * to 1 and the seconds, and returns radians, with positive values swinging a hanging limb forward.
 * CycleAt turns distance walked into the place in the cycle, and KindOf turns an object's name
 * into a limb.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Rendering;

public class LimbPoseTests
{
    private static readonly LimbKind[] Legs = [LimbKind.LegLeft, LimbKind.LegRight];
    private static readonly LimbKind[] Arms = [LimbKind.ArmLeft, LimbKind.ArmRight];

    // The widest swing a limb makes over one whole walk cycle.
    private static float Swing(AnimationPose pose, LimbKind limb, float speed) =>
        Enumerable.Range(0, 40).Max(step => MathF.Abs(LimbPose.Pitch(pose, limb, speed, step / 40f, 0f)));

    [Theory]
    [InlineData(AnimationPose.Walk)]
    [InlineData(AnimationPose.Carry)]
    public void The_stride_lengthens_with_speed_and_stops_standing_still(AnimationPose pose)
    {
        Assert.Equal(0f, Swing(pose, LimbKind.LegLeft, 0f));
        var slow = Swing(pose, LimbKind.LegLeft, 1.5f);
        var fast = Swing(pose, LimbKind.LegLeft, 5f);
        // The slow swing must be at least 0.1 and also at least 0.1 short of the fast one, so the
        // two differ visibly.
        Assert.InRange(slow, 0.1f, fast - 0.1f);
        Assert.Equal(LimbPose.MaxLegSwing, fast, 2);
        // Going from 5 to 9 changes nothing, as the swing has already reached MaxLegSwing.
        Assert.Equal(fast, Swing(pose, LimbKind.LegLeft, 9f), 3);
    }

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_each_arm_against_its_leg()
    {
        const float quarter = 0.25f;
        var left = LimbPose.Pitch(AnimationPose.Walk, LimbKind.LegLeft, 4f, quarter, 0f);
        Assert.True(left > 0.3f);
        Assert.Equal(-left, LimbPose.Pitch(AnimationPose.Walk, LimbKind.LegRight, 4f, quarter, 0f), 4);
        // The left arm goes back while the left leg goes forward, and the right arm goes forward
        // with that leg.
        Assert.True(LimbPose.Pitch(AnimationPose.Walk, LimbKind.ArmLeft, 4f, quarter, 0f) < -0.2f);
        Assert.True(LimbPose.Pitch(AnimationPose.Walk, LimbKind.ArmRight, 4f, quarter, 0f) > 0.2f);
    }

    [Fact]
    public void One_cycle_covers_the_same_ground_at_any_speed()
    {
        Assert.Equal(0f, LimbPose.CycleAt(0f));
        // Three and a half cycle lengths leave 0.5, since whole cycles drop out.
        Assert.Equal(0.5f, LimbPose.CycleAt(LimbPose.CycleLength * 3.5f), 3);
    }

    /// <summary>
    /// The four numbers are the lowest and highest angle for the legs, then for the arms. About
    /// 1.57 is a quarter turn, so seated legs point nearly level ahead, and cheering arms near 3.14
    /// point almost straight up.
    /// </summary>
    [Theory]
    [InlineData(AnimationPose.Sit, 1.3f, 1.6f, 0f, 0.5f)]
    [InlineData(AnimationPose.Play, 1.3f, 1.6f, 1f, 1.3f)]
    [InlineData(AnimationPose.Carry, -0.01f, 0.01f, 1.3f, 1.4f)]
    [InlineData(AnimationPose.CarryIdle, -0.01f, 0.01f, 1.3f, 1.4f)]
    [InlineData(AnimationPose.Cheer, -0.01f, 0.01f, 2.5f, 3.1f)]
    public void Held_poses_place_legs_and_arms_whatever_the_moment(AnimationPose pose, float legLow, float legHigh, float armLow, float armHigh)
    {
        for (var seconds = 0f; seconds < 2f; seconds += 0.13f)
        {
            foreach (var leg in Legs)
            {
                Assert.InRange(LimbPose.Pitch(pose, leg, 0f, 0f, seconds), legLow, legHigh);
            }

            foreach (var arm in Arms)
            {
                // Carrying holds the arms out under the stack even at a run.
                Assert.InRange(LimbPose.Pitch(pose, arm, 4f, seconds % 1f, seconds), armLow, armHigh);
            }
        }
    }

    [Fact]
    public void Drinking_lifts_the_right_hand_to_the_mouth()
    {
        Assert.Equal(LimbPose.DrinkArm, LimbPose.Pitch(AnimationPose.Drink, LimbKind.ArmRight, 0f, 0f, 0.5f));
        Assert.InRange(LimbPose.Pitch(AnimationPose.Drink, LimbKind.ArmLeft, 0f, 0f, 0.5f), -0.01f, 0.01f);
    }

    /// <summary>
    /// Names match by exact case: armL is a limb, ArmL is not.
    /// </summary>
    [Theory]
    [InlineData("armL", LimbKind.ArmLeft)]
    [InlineData("legR", LimbKind.LegRight)]
    [InlineData("body", LimbKind.None)]
    [InlineData("ArmL", LimbKind.None)]
    public void Limbs_are_known_by_their_object_names(string name, LimbKind kind) => Assert.Equal(kind, LimbPose.KindOf(name));

    [Fact]
    public void A_swung_leg_hangs_from_its_hip_and_points_the_way_the_character_faces()
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var character = new GameObject("Customer", runtime);
        character.Transform.Position = new Vector3(2, 0, 1);
        var leg = new GameObject("legL", runtime);
        leg.Transform.SetParent(character.Transform, false);
        leg.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var shape = leg.AddComponent<ShapeRenderer>();
        shape.Size = new Vector3(0.2f, 0.6f, 0.2f);
        // The shape hangs below its object's origin: half its 0.6 height down puts its top end at
        // the hip.
        shape.Offset = new Vector3(0, -0.3f, 0);

        var hanging = ShapePlacement.Of(shape, 0f, Matrix4x4.Identity);
        Assert.Equal(new Vector3(2, 0.3f, 1), hanging.Centre);
        // A quarter turn about the hip, at height 0.6 and Z 1, swings the 0.3 from hanging down to
        // pointing ahead. The centre goes from Y 0.3 to 0.6, and from Z 1 to 1.3.
        var seated = ShapePlacement.Of(shape, MathF.PI / 2, Matrix4x4.Identity);
        Assert.Equal(0.6f, seated.Centre.Y, 3);
        Assert.Equal(1.3f, seated.Centre.Z, 3);

        // The character turned round, the leg goes forward its new way.
        character.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        // The same 0.3 now counts backwards along Z: 1 - 0.3 = 0.7.
        Assert.Equal(0.7f, ShapePlacement.Of(shape, MathF.PI / 2, Matrix4x4.Identity).Centre.Z, 3);
    }
}
