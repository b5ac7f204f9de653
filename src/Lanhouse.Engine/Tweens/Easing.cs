namespace Lanhouse.Platform.Tweens;

/// <summary>The easing curves, and the one ease every tween gets unless told otherwise.</summary>
public static class Easing
{
    /// <summary>
    /// The default ease of every tween: <see cref="Ease.OutQuad"/>, quick at first and gentle on arrival.
    /// Shakes are the exception and run linearly, their wobble is already shaped.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress at time fraction <paramref name="t"/> (0 to 1); 0 maps to 0 and 1 to 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }

                    var u = 1f - t;
                    return 1f - 4f * u * u * u;
                }

            case Ease.InSine:
                return t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return t >= 1f ? 1f : MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return t >= 1f ? 1f : (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InBack:
                return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }
}
