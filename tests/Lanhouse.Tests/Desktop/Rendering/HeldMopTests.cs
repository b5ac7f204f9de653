/*
 * Loads shipped prefabs and checks how the mop is tied to the arm and where it ends up in each
 * pose. Load finds the shapes. Place then runs the chain LimbPart.Of, LimbPose.Pitch and
 * ShapePlacement.Of, and returns a centre relative to the character. The tests read that centre's
 * Y as height above the character's origin and its Z as reach in front, which needs a character
 * that is not turned, since Place takes off the position alone.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Desktop.Rendering;

/// <summary>The mop in the shipped characters' right hand, placed as the renderer places it for each pose.</summary>
public sealed class HeldMopTests
{
    /// <summary>
    /// Character is the transform that limb parts are looked up against and positions are measured
    /// from. It can be a child of the prefab's root.
    /// </summary>
    private sealed record Held(ShapeRenderer Head, ShapeRenderer Stick, ShapeRenderer Arm, Transform Character);

    private static Held Load(string prefab, string animatorPath, string armPath)
    {
        var runtime = new Runtime(RuntimeServices.ForTests(out _));
        var body = GameObject.Instantiate(runtime.Assets.LoadTemplate(prefab)!);
        // An empty path means that the prefab's root is itself the character.
        var character = animatorPath.Length == 0 ? body.Transform : body.Find(animatorPath)!.Transform;
        var arm = character.Find(armPath)!;
        // Single makes the load fail if there is no shape named mop under the arm, or more than
        // one.
        var stick = arm.GameObject.GetComponentsInChildren<ShapeRenderer>(true).Single(shape => shape.GameObject.Name == "mop");
        var head = stick.Transform.Find("head")!.GameObject.GetComponent<ShapeRenderer>()!;
        return new Held(head, stick, arm.GameObject.GetComponent<ShapeRenderer>()!, character);
    }

    private static Vector3 Place(ShapeRenderer shape, Transform character, AnimationPose pose, float speed, float cycle, float seconds)
    {
        var part = LimbPart.Of(shape, character);
        var pitch = LimbPose.Pitch(pose, part.Kind, speed, cycle, seconds, part.Holds);
        return ShapePlacement.Of(shape, pitch, part.Joint, Matrix4x4.Identity).Centre - character.Position;
    }

    [Theory]
    [InlineData("Player/Cleaner", "cleaner", "armR", false)]
    [InlineData("Player/Player", "", "model/armR", true)]
    public void The_mop_hangs_from_the_right_arm_kept_for_good_by_cleaners_and_for_cleaning_by_the_player(
        string prefab, string animatorPath, string armPath, bool whileCleaning)
    {
        var held = Load(prefab, animatorPath, armPath);
        foreach (var shape in new[] { held.Head, held.Stick })
        {
            var part = LimbPart.Of(shape, held.Character);
            Assert.Equal(LimbKind.ArmRight, part.Kind);
            // The mop swings about the arm's transform and not its own, which keeps it in line
            // with the arm at any pitch.
            Assert.Same(held.Arm.Transform, part.Joint);
            Assert.Equal(whileCleaning, part.WhileCleaning);
        }

        var arm = LimbPart.Of(held.Arm, held.Character);
        // Holds and WhileCleaning are opposites across the two prefabs. The cleaner's arm holds
        // and its mop is not tied to cleaning, while the player's arm does not hold and its mop
        // is. The arm itself is not tied to cleaning in either.
        Assert.Equal((LimbKind.ArmRight, !whileCleaning, false), (arm.Kind, arm.Holds, arm.WhileCleaning));
        Assert.Equal(LimbPart.None, LimbPart.Of(held.Character.Find(animatorPath.Length == 0 ? "model/body" : "body")!.GameObject.GetComponent<ShapeRenderer>()!, held.Character));
    }

    [Fact]
    public void Cleaning_pushes_the_mop_to_and_fro_on_the_floor_in_front()
    {
        var held = Load("Player/Cleaner", "cleaner", "armR");
        var reach = new List<float>();
        // Speed and cycle stay at 0, so whatever movement appears comes from the seconds, sampled
        // every 0.05 over one second.
        for (var seconds = 0f; seconds < 1f; seconds += 0.05f)
        {
            var head = Place(held.Head, held.Character, AnimationPose.Clean, 0f, 0f, seconds);
            Assert.InRange(head.Y, -0.1f, 0.1f);
            Assert.InRange(head.Z, 0.3f, 1.1f);
            reach.Add(head.Z);
        }

        Assert.True(reach.Max() - reach.Min() > 0.15f, $"the mop moves only {reach.Max() - reach.Min()} to and fro");
    }

    [Theory]
    [InlineData(AnimationPose.Walk, 3f)]
    [InlineData(AnimationPose.Idle, 0f)]
    public void Walking_or_standing_the_cleaner_holds_the_mop_steady_off_the_floor_in_its_hand(AnimationPose pose, float speed)
    {
        var held = Load("Player/Cleaner", "cleaner", "armR");
        for (var cycle = 0f; cycle < 1f; cycle += 0.1f)
        {
            // The cycle value also serves as the seconds, so both inputs of the pose advance
            // together.
            var head = Place(held.Head, held.Character, pose, speed, cycle, cycle);
            Assert.InRange(head.Y, 0f, 0.25f);
            Assert.InRange(head.Z, 0.1f, 1f);

            // The grip (the mop's own origin) stays at the end of the arm.
            var part = LimbPart.Of(held.Arm, held.Character);
            var pitch = LimbPose.Pitch(pose, part.Kind, speed, cycle, cycle, part.Holds);
            var arm = ShapePlacement.Of(held.Arm, pitch, Matrix4x4.Identity);
            // The lower end of the arm's unit shape, at Y -0.5, is where the hand is.
            var hand = Vector3.Transform(new Vector3(0, -0.5f, 0), arm.Model);
            var grip = ShapePlacement.Of(held.Stick, pitch, part.Joint, Matrix4x4.Identity).Model;
            // Placing a shape scales it by Size and then shifts it by Offset, so -Offset / Size is
            // the point that lands on the object's own origin. With a Size.Y of 0.6 and an
            // Offset.Y of -0.3 that is 0.5, the top end.
            var gripPoint = Vector3.Transform(-held.Stick.Offset / held.Stick.Size, grip);
            Assert.True(Vector3.Distance(hand, gripPoint) < 0.12f, $"the grip {gripPoint} is {Vector3.Distance(hand, gripPoint)} from the hand {hand}");
        }
    }
}
