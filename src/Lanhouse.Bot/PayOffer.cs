using System.Numerics;

namespace Lanhouse.Bot;

/// <summary>A pad with its sign up: where to stand, what the sign says is still owed, and what it is for.</summary>
public sealed record PayOffer(string Name, Vector3 Zone, double Remaining, string Title);
