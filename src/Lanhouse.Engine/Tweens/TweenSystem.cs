namespace Lanhouse.Platform.Tweens;

/// <summary>
/// Runs the tweens of one runtime, once per frame after the routines. A tween started at any time takes its
/// first step in the next tween step (so one started from a tween callback waits for the next frame).
/// Ended tweens go back to a pool; steady use allocates nothing.
/// </summary>
public sealed class TweenSystem
{
    private readonly Runtime runtime;
    private readonly List<TweenCore> running = new();
    private readonly List<TweenCore> starting = new();
    private readonly Stack<TweenCore> pool = new();

    internal TweenSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Tweens started and not yet ended.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var core in running)
            {
                count += core.IsLive ? 1 : 0;
            }

            foreach (var core in starting)
            {
                count += core.IsLive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Ends every tween of this runtime, without completing them.</summary>
    public void KillAll() => KillWhere(null, false);

    internal TweenCore Create(TweenKind kind, float duration, object? target)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite time of 0 or more");
        }

        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Clear();
        core.Kind = kind;
        core.Duration = duration;
        core.Ease = kind == TweenKind.ShakeScale ? Ease.Linear : Easing.Default;
        core.SetTarget(target);
        starting.Add(core);
        return core;
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var core in starting)
        {
            running.Add(core);
        }

        starting.Clear();

        // New tweens land in `starting`, so `running` neither grows nor shrinks while it is walked.
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.IsLive)
            {
                Advance(core, core.Unscaled ? unscaledDeltaTime : deltaTime);
            }
        }

        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.IsLive)
            {
                running[kept++] = core;
            }
            else
            {
                Recycle(core);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    internal void Complete(TweenCore core)
    {
        if (core.IsTargetGone(runtime.Lifecycle))
        {
            End(core);
            return;
        }

        var version = core.Version;
        if (!core.Started && !TryBegin(core))
        {
            return;
        }

        core.Elapsed = core.Duration;
        if (Run(core, 1f, version, false))
        {
            Finish(core);
        }
    }

    internal static void End(TweenCore core)
    {
        if (core.IsLive)
        {
            core.Version++;
        }
    }

    // Reads the start values and calls the start callback; false when that failed or ended the tween.
    private bool TryBegin(TweenCore core)
    {
        var version = core.Version;
        try
        {
            core.Begin(runtime.Random);
            core.StartCallback?.Invoke();
        }
        catch (Exception exception)
        {
            Fail(core, exception);
            return false;
        }

        return core.Version == version;
    }

    private void Advance(TweenCore core, float delta)
    {
        if (core.IsTargetGone(runtime.Lifecycle))
        {
            End(core);
            return;
        }

        if (core.Paused)
        {
            return;
        }

        if (core.Delay > 0f)
        {
            core.Delay -= delta;
            if (core.Delay > 0f)
            {
                return;
            }

            delta = -core.Delay;
            core.Delay = 0f;
        }

        if (core.Started && delta <= 0f && core.Duration > 0f)
        {
            return;
        }

        var version = core.Version;
        if (!core.Started && !TryBegin(core))
        {
            return;
        }

        core.Elapsed += delta;
        var t = core.Duration <= 0f ? 1f : MathF.Min(core.Elapsed / core.Duration, 1f);
        if (Run(core, t, version, true) && t >= 1f)
        {
            Finish(core);
        }
    }

    // Applies the value at time fraction t and calls the per-step callback; false when the tween ended meanwhile.
    private bool Run(TweenCore core, float t, int version, bool withUpdate)
    {
        try
        {
            core.Apply(Easing.Evaluate(core.Ease, t));
            if (withUpdate)
            {
                core.UpdateCallback?.Invoke();
            }
        }
        catch (Exception exception)
        {
            Fail(core, exception);
            return false;
        }

        return core.Version == version;
    }

    private void Finish(TweenCore core)
    {
        // Ended before the callback runs, so the callback sees it inactive and may start a new tween freely.
        var callback = core.CompleteCallback;
        End(core);
        try
        {
            callback?.Invoke();
        }
        catch (Exception exception)
        {
            runtime.Log.Error($"Tween completion on {Describe(core)} failed: {exception}");
        }
    }

    private void Fail(TweenCore core, Exception exception)
    {
        End(core);

        runtime.Log.Error($"Tween {core.Kind} on {Describe(core)} failed: {exception}");
    }

    private static string Describe(TweenCore core) => core.Owner is { } owner ? $"'{owner.Name}'" : "no object";

    private int KillWhere(object? target, bool complete)
    {
        var killed = 0;
        killed += KillIn(running, target, complete);
        killed += KillIn(starting, target, complete);
        return killed;
    }

    private int KillIn(List<TweenCore> cores, object? target, bool complete)
    {
        var killed = 0;

        // Completions may start tweens (appended to `starting`); only those present now are ended.
        var count = cores.Count;
        for (var i = 0; i < count && i < cores.Count; i++)
        {
            var core = cores[i];
            if (!core.IsLive || (target is not null && !ReferenceEquals(core.Target, target)))
            {
                continue;
            }

            killed++;
            if (complete)
            {
                Complete(core);
            }
            else
            {
                End(core);
            }
        }

        return killed;
    }

    private void Recycle(TweenCore core)
    {
        core.Version++;
        core.Clear();
        pool.Push(core);
    }
}
