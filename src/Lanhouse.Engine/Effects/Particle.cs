using System.Numerics;

namespace Lanhouse.Platform.Effects;

/// <summary>One live particle of a burst, in world space.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Size)
{
    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
