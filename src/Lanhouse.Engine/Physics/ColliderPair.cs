namespace Lanhouse.Platform.Physics;

/// <summary>Two overlapping colliders: <see cref="Owner"/> is the one whose overlap list holds the pair.</summary>
internal readonly record struct ColliderPair(Collider Owner, Collider Other);
