namespace Lanhouse.Platform.Tweens;

/// <summary>Tweens of anything with an alpha or a fill amount (groups, images, labels); each targets what it drives.</summary>
public static class FadeTweenExtensions
{
    public static Tween DoFade(this IFadeable fadeable, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadeable);
        var core = Tweens(fadeable).Create(TweenKind.Fade, duration, fadeable);
        core.Fadeable = fadeable;
        core.To.X = endAlpha;
        return core.Handle();
    }

    public static Tween DoFillAmount(this IFillable fillable, float endAmount, float duration)
    {
        ArgumentNullException.ThrowIfNull(fillable);
        var core = Tweens(fillable).Create(TweenKind.Fill, duration, fillable);
        core.Fillable = fillable;
        core.To.X = endAmount;
        return core.Handle();
    }

    // A widget tweens in its own object's runtime; anything else in the current one.
    private static TweenSystem Tweens(object driven)
    {
        var runtime = driven is Scene.Component { Runtime: { } own } ? own : Runtime.Current;
        return (runtime ?? throw new InvalidOperationException("No runtime is current to run the tween")).Tweens;
    }
}
