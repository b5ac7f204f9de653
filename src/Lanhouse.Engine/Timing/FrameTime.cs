namespace Lanhouse.Platform.Timing;

/// <summary>Time as the current frame sees it. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public sealed class FrameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, as of this frame.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the runtime started, as of this frame.</summary>
    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Frames stepped so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier from real to scaled time; 0 pauses everything that runs on scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite value of 0 or more");
            }

            timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
