/*
 * Tags a tween with what it drives; TweenSystem.Create gives ShakeScale linear easing, others the
 * default.
 */
namespace Lanhouse.Platform.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    LocalMoveAxis,
    Scale,
    ShakeScale,
    Rotate,
    LocalRotate,
    Path,
    LocalPath,
    Fade,
    Fill,
    Float,
    Vector,
    Color,
    ColorAlpha,
}
