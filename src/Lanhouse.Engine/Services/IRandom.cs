namespace Lanhouse.Platform.Services;

/// <summary>Random numbers; seedable so tests and <c>--seed</c> runs repeat.</summary>
public interface IRandom
{
    /// <summary>Uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>Uniform double in [0, 1).</summary>
    double NextDouble();
}
