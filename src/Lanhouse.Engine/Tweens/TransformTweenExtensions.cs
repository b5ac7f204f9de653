using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Tweens;

/// <summary>Tweens of a transform's placement. Each targets the transform, so <see cref="DoKill"/> ends them all.</summary>
public static class TransformTweenExtensions
{
    public static Tween DoMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.Move, duration, new Vector4(end, 0f));

    public static Tween DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.LocalMove, duration, new Vector4(end, 0f));

    public static Tween DoLocalMoveX(this Transform transform, float end, float duration) => LocalMoveAxis(transform, 0, end, duration);

    public static Tween DoLocalMoveY(this Transform transform, float end, float duration) => LocalMoveAxis(transform, 1, end, duration);

    public static Tween DoLocalMoveZ(this Transform transform, float end, float duration) => LocalMoveAxis(transform, 2, end, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DoScale(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.Scale, duration, new Vector4(end, 0f));

    public static Tween DoScale(this Transform transform, float end, float duration) => DoScale(transform, new Vector3(end), duration);

    /// <summary>
    /// Wobbles the local scale around its value at the start and ends exactly there: <paramref name="vibrato"/> swings
    /// per second (at least two), each axis up to <paramref name="strength"/>, shortened at random by up to
    /// <paramref name="randomness"/>/180 of it, dying away over the shake when <paramref name="fadeOut"/> is set.
    /// </summary>
    public static Tween DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var core = Create(transform, TweenKind.ShakeScale, duration);
        core.ShakeStrength = strength;
        core.ShakeVibrato = vibrato;
        core.ShakeRandomness = randomness;
        core.ShakeFadeOut = fadeOut;
        return core.Handle();
    }

    /// <summary>Turns the world rotation to the Euler angles (degrees) <paramref name="endEuler"/> the shortest way.</summary>
    public static Tween DoRotate(this Transform transform, Vector3 endEuler, float duration)
    {
        var core = Create(transform, TweenKind.Rotate, duration);
        core.ToRotation = MathUtil.Euler(endEuler);
        return core.Handle();
    }

    /// <summary>Turns the local rotation to the Euler angles (degrees) <paramref name="endEuler"/> the shortest way.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 endEuler, float duration)
    {
        var core = Create(transform, TweenKind.LocalRotate, duration);
        core.ToRotation = MathUtil.Euler(endEuler);
        return core.Handle();
    }

    /// <summary>
    /// Moves the world position along a Catmull-Rom curve from where the object stands (when the tween starts)
    /// through <paramref name="points"/>, at an even pace along the curve. The points are copied.
    /// </summary>
    public static Tween DoPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        Path(transform, TweenKind.Path, points, duration);

    /// <summary>As <see cref="DoPath"/>, with the points and the curve in the parent's space.</summary>
    public static Tween DoLocalPath(this Transform transform, IReadOnlyList<Vector3> points, float duration) =>
        Path(transform, TweenKind.LocalPath, points, duration);

    /// <summary>Ends the tweens on this transform; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Tweens(transform).Kill(transform, complete);

    private static Tween LocalMoveAxis(Transform transform, int axis, float end, float duration)
    {
        var core = Create(transform, TweenKind.LocalMoveAxis, duration);
        core.Axis = axis;
        core.To.X = end;
        return core.Handle();
    }

    private static Tween Path(Transform transform, TweenKind kind, IReadOnlyList<Vector3> points, float duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        var core = Create(transform, kind, duration);
        for (var i = 0; i < points.Count; i++)
        {
            core.PathPoints.Add(points[i]);
        }

        return core.Handle();
    }

    private static Tween Start(Transform transform, TweenKind kind, float duration, Vector4 end)
    {
        var core = Create(transform, kind, duration);
        core.To = end;
        return core.Handle();
    }

    private static TweenCore Create(Transform transform, TweenKind kind, float duration)
    {
        var core = Tweens(transform).Create(kind, duration, transform);
        core.Transform = transform;
        return core;
    }

    private static TweenSystem Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return (transform.GameObject.Runtime
            ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is not in a runtime and cannot be tweened")).Tweens;
    }
}
