/*
 * Gives two colliders one order-independent key, so a pair found from either side hashes and
 * compares alike in sets.
 */
namespace Lanhouse.Platform.Physics;

/// <summary>Two overlapping colliders, the one registered first in <see cref="First"/>.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    private ColliderPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>
    /// The lower Id goes first: ids 7 and 3, passed either way, give First 3 and Second 7.
    /// </summary>
    public static ColliderPair Of(Collider a, Collider b) => a.Id < b.Id ? new(a, b) : new(b, a);

    public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is ColliderPair other && Equals(other);

    public override int GetHashCode() => (First.Id * 486187739) ^ Second.Id;
}
