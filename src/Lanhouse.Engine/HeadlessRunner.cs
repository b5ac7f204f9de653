namespace Lanhouse.Platform;

/// <summary>Steps a runtime with a fixed time step and no window: tests, benchmarks and <c>--headless</c>.</summary>
public sealed class HeadlessRunner(Runtime runtime, float fixedStep = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;

    public float FixedStep { get; } = fixedStep;

    public void Step() => Runtime.Step(FixedStep);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FixedStep);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Runtime.Time.UnscaledTimeSinceStart + seconds - 1e-9;
        while (Runtime.Time.UnscaledTimeSinceStart < end)
        {
            Runtime.Step(FixedStep);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Step(FixedStep);
        }

        return condition();
    }
}
