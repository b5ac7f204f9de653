namespace Lanhouse.Platform.Navigation;

/// <summary>The walkable grid and the agents that walk it.</summary>
public sealed class NavigationSystem
{
    private readonly Runtime runtime;

    internal NavigationSystem(Runtime runtime) => this.runtime = runtime;

    internal void Step(float deltaTime)
    {
        _ = runtime;
        _ = deltaTime;
    }
}
