/*
 * Checks the matrix that PoseMotion.For gives a whole character in a pose, mostly by moving a
 * point at head height, 1.7 above the pivot, and looking at where it lands.
 */
using System.Numerics;
using Lanhouse.Desktop.Rendering;
using Lanhouse.Platform.Animation;

namespace Lanhouse.Tests.Desktop.Rendering;

public class PoseMotionTests
{
    /// <summary>
    /// Lies away from the world origin, so a shrink about the wrong centre would show.
    /// </summary>
    private static readonly Vector3 Pivot = new(5, 0, 3);

    private static Vector3 Move(AnimationPose pose, Vector3 point, float seconds, float normalizedTime = 0.5f) =>
        Vector3.Transform(point, PoseMotion.For(pose, Pivot, 1f, seconds, normalizedTime, 0f));

    [Theory]
    [InlineData(AnimationPose.None)]
    [InlineData(AnimationPose.Idle)]
    [InlineData(AnimationPose.CarryIdle)]
    public void Still_poses_move_nothing(AnimationPose pose) =>
        Assert.True(PoseMotion.For(pose, Pivot, 1f, 1.3f, 0.5f, 0.2f).IsIdentity);

    [Fact]
    public void Walking_bobs_up_and_down_without_sinking_or_drifting()
    {
        var head = Pivot + new Vector3(0, 1.7f, 0);
        // Two seconds at 60 frames a second. The samples may miss the exact top of a bob, so the
        // highest one needs to reach just 90 percent of WalkBob.
        var heights = Enumerable.Range(0, 120).Select(frame => Move(AnimationPose.Walk, head, frame / 60f)).ToList();

        Assert.All(heights, moved => Assert.Equal(new Vector2(head.X, head.Z), new Vector2(moved.X, moved.Z)));
        Assert.InRange(heights.Min(moved => moved.Y), head.Y, head.Y + 0.01f);
        Assert.InRange(heights.Max(moved => moved.Y), head.Y + PoseMotion.WalkBob * 0.9f, head.Y + PoseMotion.WalkBob);
    }

    [Fact]
    public void Sitting_sinks_and_hiding_shrinks_to_the_pivot()
    {
        var head = Pivot + new Vector3(0, 1.7f, 0);

        Assert.Equal(head.Y - PoseMotion.SitDrop, Move(AnimationPose.Sit, head, 2f).Y, 4);
        // Hiding follows the normalized time: at 1 the point has shrunk into the pivot, at 0 it
        // has not moved, though the seconds are the same in both.
        Assert.Equal(Pivot, Move(AnimationPose.Hide, head, 2f, normalizedTime: 1f));
        Assert.Equal(head, Move(AnimationPose.Hide, head, 2f, normalizedTime: 0f));
    }
}
