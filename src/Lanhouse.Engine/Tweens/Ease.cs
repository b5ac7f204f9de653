namespace Lanhouse.Platform.Tweens;

/// <summary>How a tween's progress (0 to 1 in time) maps to progress in value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Starts by pulling back a little below the start value.</summary>
    InBack,

    /// <summary>Overshoots the end value a little and settles back.</summary>
    OutBack,
}
