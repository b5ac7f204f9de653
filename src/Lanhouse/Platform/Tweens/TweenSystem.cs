/*
 * Ties itself to one runtime at construction; Step accepts scaled and unscaled frame times and
 * changes no state.
 */
namespace Lanhouse.Platform.Tweens;

/// <summary>Runs the tweens of one runtime.</summary>
public sealed class TweenSystem
{
    private readonly Runtime runtime;

    internal TweenSystem(Runtime runtime) => this.runtime = runtime;

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _ = runtime;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
