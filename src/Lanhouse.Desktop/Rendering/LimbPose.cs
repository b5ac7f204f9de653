using Lanhouse.Platform.Animation;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// How far each limb swings forward (radians; positive lifts it towards the character's front) for the animator's
/// pose, the speed the character moves at and how far through its walk cycle it is. Legs and arms swing in
/// opposition and by more the faster the character goes; seated characters put their legs forward and, playing,
/// their arms on the desk; carriers hold their arms out under the stack; an arm holding a tool (a cleaner's mop) keeps
/// it upright at the side instead of swinging it, and cleaning pushes it to and fro in front.
/// </summary>
public static class LimbPose
{
    /// <summary>The swing of a leg at full stride, reached at <see cref="FullStrideSpeed"/>.</summary>
    public const float MaxLegSwing = 0.6f;

    /// <summary>Metres a second at and above which the stride is at its longest.</summary>
    public const float FullStrideSpeed = 5f;

    /// <summary>Metres covered by one whole cycle (two steps), so the feet keep pace with the ground.</summary>
    public const float CycleLength = 1.3f;

    public const float SeatedLegs = 1.45f;
    public const float DeskArms = 1.15f;
    public const float CarryArms = 1.35f;
    public const float DrinkArm = 2.3f;

    /// <summary>An arm holding a tool by its side, tilted forward so the tool stands upright.</summary>
    public const float HoldArm = 0.75f;

    /// <summary>The arms reaching forward on the mop while cleaning, and how far they push it to and fro.</summary>
    public const float CleanArms = 0.65f;
    public const float CleanPush = 0.12f;

    /// <summary>Below this speed a walking character stands with its limbs still.</summary>
    public const float StillSpeed = 0.05f;

    /// <summary>How far through its walk cycle (0 to 1) a character is after covering <paramref name="distance"/> metres.</summary>
    public static float CycleAt(float distance) => distance / CycleLength % 1f;

    /// <summary>The stride's amplitude for a leg at <paramref name="speed"/> metres a second.</summary>
    public static float Stride(float speed) =>
        speed < StillSpeed ? 0f : MaxLegSwing * Math.Clamp(speed / FullStrideSpeed, 0.35f, 1f);

    /// <summary>
    /// The forward swing of <paramref name="limb"/> in <paramref name="pose"/> at <paramref name="speed"/>,
    /// <paramref name="cycle"/> through the walk cycle and <paramref name="seconds"/> (for small idle motions);
    /// <paramref name="holds"/> says the limb holds a tool for good.
    /// </summary>
    public static float Pitch(AnimationPose pose, LimbKind limb, float speed, float cycle, float seconds, bool holds = false)
    {
        var isLeg = limb is LimbKind.LegLeft or LimbKind.LegRight;
        var side = limb is LimbKind.ArmLeft or LimbKind.LegLeft ? 1f : -1f;
        var swing = MathF.Sin(MathF.Tau * cycle) * side;
        var stride = Stride(speed);
        switch (pose)
        {
            case AnimationPose.Sit:
                return isLeg ? SeatedLegs : 0.25f;
            case AnimationPose.Play:
                // Seated, hands on the keyboard, tapping out of step.
                return isLeg ? SeatedLegs : DeskArms + 0.06f * MathF.Sin(MathF.Tau * (3f * seconds + (side > 0 ? 0f : 0.5f)));
            case AnimationPose.Carry:
            case AnimationPose.CarryIdle:
                return isLeg ? stride * swing : CarryArms;
            case AnimationPose.Drink:
                return isLeg ? stride * swing : limb == LimbKind.ArmRight ? DrinkArm : -0.7f * stride * swing;
            case AnimationPose.Eat:
                return isLeg ? 0f : 1.6f + 0.25f * MathF.Sin(MathF.Tau * (1.5f * seconds + (side > 0 ? 0f : 0.5f)));
            case AnimationPose.Clean:
                return isLeg ? 0.15f * MathF.Sin(MathF.Tau * seconds) * side : CleanArms + CleanPush * MathF.Sin(MathF.Tau * seconds);
            case AnimationPose.Work:
                return isLeg ? 0f : 0.9f + 0.2f * MathF.Sin(MathF.Tau * 1.5f * seconds) * side;
            case AnimationPose.Cheer:
                return isLeg ? 0f : 2.8f;
            case AnimationPose.Idle or AnimationPose.Walk or AnimationPose.None when holds && !isLeg:
                return HoldArm + 0.05f * stride * swing;
            case AnimationPose.Idle:
                return isLeg ? 0f : 0.04f * MathF.Sin(MathF.Tau * 0.4f * seconds);
            default:
                // Walking, and anything moving without a pose of its own: arms swing against the legs.
                return isLeg ? stride * swing : -0.8f * stride * swing;
        }
    }

    /// <summary>The limb a shape's object name makes it: "armL", "armR", "legL", "legR".</summary>
    public static LimbKind KindOf(string name) => name switch
    {
        "armL" => LimbKind.ArmLeft,
        "armR" => LimbKind.ArmRight,
        "legL" => LimbKind.LegLeft,
        "legR" => LimbKind.LegRight,
        _ => LimbKind.None,
    };
}
