/*
 * Draws all numbers from one Random, so a given seed and call order repeat the same sequence.
 */
namespace Lanhouse.Platform.Services;

public sealed class SeededRandom : IRandom
{
    private readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);

    /// <summary>Seeded from the system's entropy.</summary>
    public SeededRandom() => random = new Random();

    /// <summary>
    /// An empty or reversed range returns minInclusive without advancing the sequence: Range(5, 5)
    /// is 5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);

    public double NextDouble() => random.NextDouble();
}
