namespace Lanhouse.Platform.Animation;

/// <summary>Advances the animators of one runtime and delivers their events.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime runtime;

    internal AnimationSystem(Runtime runtime) => this.runtime = runtime;

    internal void Step(float deltaTime)
    {
        _ = runtime;
        _ = deltaTime;
    }
}
