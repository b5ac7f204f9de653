using System.Numerics;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// A handle to a running tween, with fluent settings. The default handle is "no tween".
/// Once the tween ends (completed, killed, or its target destroyed) the handle goes inactive for good and
/// every call on it does nothing, even after the pooled tween behind it was reused for another one.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => core is not null && core.Version == version;

    /// <summary>Active and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !core!.Paused;

    public float Duration => IsActive ? core!.Duration : 0f;

    /// <summary>Seconds of its own time the tween has run, after its delay.</summary>
    public float Elapsed => IsActive ? core!.Elapsed : 0f;

    /// <summary>The tween of a float value: starts at the getter's value now and sets each step's value through the setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        CurrentSystem().To(getter, setter, end, duration);

    /// <summary>The tween of a float from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="onValue"/>.</summary>
    public static Tween To(float from, float to, float duration, Action<float> onValue) =>
        CurrentSystem().To(from, to, duration, onValue);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        CurrentSystem().To(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        CurrentSystem().To(getter, setter, end, duration);

    /// <summary>Fades a colour's alpha through its getter and setter, leaving red, green and blue alone.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        CurrentSystem().ToAlpha(getter, setter, endAlpha, duration);

    /// <summary>Ends every tween of the current runtime whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => CurrentSystem().Kill(target, complete);

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            core!.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own time) before starting; the start value is read after the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite time of 0 or more");
        }

        if (IsActive && !core!.Started)
        {
            core.Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs on real time, so the tween plays on while the time scale is 0 (windows, pause screens).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (IsActive)
        {
            core!.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// What the tween belongs to: <see cref="TweenSystem.Kill"/> of it ends the tween, and when it is a destroyed
    /// object or component the tween ends quietly. Transform, fade and fill tweens target what they drive.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (IsActive)
        {
            core!.SetTarget(target);
        }

        return this;
    }

    /// <summary>Called once when the tween starts, after its delay and before its first step (or on an early completion).</summary>
    public Tween OnStart(Action? callback)
    {
        if (IsActive)
        {
            core!.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every step, the last one included (not by <see cref="Complete"/>); replaces an earlier one.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (IsActive)
        {
            core!.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end or is completed; never when it is killed. Replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (IsActive)
        {
            core!.CompleteCallback = callback;
        }

        return this;
    }

    public Tween Pause()
    {
        if (IsActive)
        {
            core!.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (IsActive)
        {
            core!.Paused = false;
        }

        return this;
    }

    /// <summary>Ends the tween where it stands; with <paramref name="complete"/> it first jumps to its end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            core!.System.Complete(core);
        }
        else
        {
            TweenSystem.End(core!);
        }
    }

    /// <summary>Jumps to the end value and calls the completion callback once; the tween is then over.</summary>
    public void Complete()
    {
        if (IsActive)
        {
            core!.System.Complete(core);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    private static TweenSystem CurrentSystem() =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current to run the tween")).Tweens;
}
