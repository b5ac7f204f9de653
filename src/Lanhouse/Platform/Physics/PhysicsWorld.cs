namespace Lanhouse.Platform.Physics;

/// <summary>Rigid bodies and trigger overlaps of one runtime.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step(float deltaTime)
    {
        _ = runtime;
        _ = deltaTime;
    }
}
