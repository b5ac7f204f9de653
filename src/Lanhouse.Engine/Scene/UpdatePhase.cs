namespace Lanhouse.Platform.Scene;

/// <summary>
/// Buckets for per-frame updates. Components run phase by phase, and within a phase in the
/// order they first started. The camera follows in <see cref="Component.LateUpdate"/>, after all of these.
/// </summary>
public enum UpdatePhase
{
    Startup = 0,
    World = 100,
    Characters = 200,
    Default = 300,
    Interface = 400,
}
