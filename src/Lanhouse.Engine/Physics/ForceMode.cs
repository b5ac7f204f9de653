namespace Lanhouse.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass-dependent).</summary>
    Force,

    /// <summary>An acceleration, applied over the next physics step (mass-independent).</summary>
    Acceleration,

    /// <summary>An instantaneous push: the velocity changes by the impulse divided by the mass.</summary>
    Impulse,

    /// <summary>An instantaneous velocity change, whatever the mass.</summary>
    VelocityChange,
}
