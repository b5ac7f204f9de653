using System.Numerics;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// How a character's pose shows: a small movement of everything drawn under its animator, about the animator's
/// object, that never touches the transforms the game reads. Walking bobs, sitting sinks, eating and drinking nod,
/// cleaning sways, cheering hops; a widget that shows pops in and one that hides shrinks away.
/// </summary>
public static class PoseMotion
{
    public const float WalkBob = 0.08f;
    public const float SitDrop = 0.35f;
    public const float CheerHop = 0.25f;

    /// <summary>
    /// The world matrix to apply after a shape's own placement, for an animator at <paramref name="pivot"/> (world)
    /// with vertical scale <paramref name="scale"/>, <paramref name="seconds"/> into the run and
    /// <paramref name="normalizedTime"/> through its state; <paramref name="phase"/> (0 to 1) keeps a crowd out of step.
    /// Identity for poses that do not move.
    /// </summary>
    public static Matrix4x4 For(AnimationPose pose, Vector3 pivot, float scale, float seconds, float normalizedTime, float phase)
    {
        var t = seconds + phase * 10f;
        Matrix4x4 local;
        switch (pose)
        {
            case AnimationPose.Walk:
                local = Lift(WalkBob * scale * MathF.Abs(MathF.Sin(MathF.PI * 2.2f * t)));
                break;
            case AnimationPose.Carry:
                local = Lift(WalkBob * 0.6f * scale * MathF.Abs(MathF.Sin(MathF.PI * 2.2f * t)));
                break;
            case AnimationPose.Sit:
                local = Lift(-SitDrop * scale);
                break;
            case AnimationPose.Play:
                local = Lift(-SitDrop * scale + 0.02f * scale * MathF.Sin(MathF.Tau * 4f * t));
                break;
            case AnimationPose.Eat:
            case AnimationPose.Drink:
                local = Matrix4x4.CreateRotationX(8f * MathUtil.Deg2Rad * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 1.5f * t)));
                break;
            case AnimationPose.Clean:
                local = Matrix4x4.CreateRotationY(15f * MathUtil.Deg2Rad * MathF.Sin(MathF.Tau * t));
                break;
            case AnimationPose.Work:
                local = Lift(0.03f * scale * MathF.Abs(MathF.Sin(MathF.Tau * 1.5f * t)));
                break;
            case AnimationPose.Cheer:
                local = Lift(CheerHop * scale * MathF.Abs(MathF.Sin(MathF.Tau * 1.2f * t)));
                break;
            case AnimationPose.Show:
                local = Matrix4x4.CreateScale(1f + 0.2f * MathF.Sin(MathF.PI * Math.Clamp(normalizedTime, 0f, 1f)));
                break;
            case AnimationPose.Hide:
                local = Matrix4x4.CreateScale(MathF.Max(0f, 1f - Math.Clamp(normalizedTime, 0f, 1f)));
                break;
            default:
                return Matrix4x4.Identity;
        }

        return Matrix4x4.CreateTranslation(-pivot) * local * Matrix4x4.CreateTranslation(pivot);
    }

    private static Matrix4x4 Lift(float height) => Matrix4x4.CreateTranslation(0, height, 0);
}
