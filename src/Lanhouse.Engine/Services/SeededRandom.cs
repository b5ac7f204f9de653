/*
 * Wraps one System.Random, whose draws all three methods share, so the order of calls decides
 * which values a seed gives.
 */
namespace Lanhouse.Platform.Services;

// The one place that may construct System.Random.
#pragma warning disable RS0030
public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);

    /// <summary>Seeded from the system's entropy.</summary>
    public SeededRandom() => random = new Random();

    /// <summary>
    /// An empty or reversed range returns before drawing, leaving the sequence where it was.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);

    public double NextDouble() => random.NextDouble();
}
#pragma warning restore RS0030
