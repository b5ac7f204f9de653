using System.Numerics;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Tweens;

/// <summary>Tweens of plain values through a getter and a setter (or a callback), on a given runtime's tweens.</summary>
public static class ValueTweenExtensions
{
    /// <summary>A tween of a float from its getter's value now to <paramref name="end"/>.</summary>
    public static Tween To(this TweenSystem tweens, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = tweens.Create(TweenKind.Float, duration, null);
        core.FloatGetter = getter;
        core.FloatSetter = setter;
        core.To.X = end;
        return core.Handle();
    }

    /// <summary>A tween of a float from <paramref name="from"/> to <paramref name="to"/>; each step hands the value to <paramref name="onValue"/>.</summary>
    public static Tween To(this TweenSystem tweens, float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var core = tweens.Create(TweenKind.Float, duration, null);
        core.FloatSetter = onValue;
        core.HasFrom = true;
        core.From.X = from;
        core.To.X = to;
        return core.Handle();
    }

    public static Tween To(this TweenSystem tweens, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = tweens.Create(TweenKind.Vector, duration, null);
        core.VectorGetter = getter;
        core.VectorSetter = setter;
        core.To = new Vector4(end, 0f);
        return core.Handle();
    }

    public static Tween To(this TweenSystem tweens, Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = tweens.Create(TweenKind.Color, duration, null);
        core.ColorGetter = getter;
        core.ColorSetter = setter;
        core.To = new Vector4(end.R, end.G, end.B, end.A);
        return core.Handle();
    }

    /// <summary>Fades only the alpha of a colour, leaving its red, green and blue as they are at each step.</summary>
    public static Tween ToAlpha(this TweenSystem tweens, Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = tweens.Create(TweenKind.ColorAlpha, duration, null);
        core.ColorGetter = getter;
        core.ColorSetter = setter;
        core.To.X = endAlpha;
        return core.Handle();
    }
}
