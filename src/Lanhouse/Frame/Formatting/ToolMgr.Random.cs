using Lanhouse.Platform;
using Lanhouse.Platform.Services;

namespace Lanhouse.Frame;

public sealed partial class ToolMgr
{
    // Outside a runtime (a tool, a unit test) there is still a generator.
    private static readonly IRandom Fallback = new SeededRandom();

    private static IRandom Random => Runtime.Current?.Random ?? Fallback;

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => Random.Range(min, max);

    /// <summary>Uniform integer in [min, max], both ends included.</summary>
    public int RangeWithMax(int min, int max) => max == int.MaxValue ? Random.Range(min - 1, max) + 1 : Random.Range(min, max + 1);

    /// <summary>Uniform value in [min, max).</summary>
    public float RandomFloat(float min, float max) => Random.Range(min, max);

    public bool RangeTrueOrFalse() => Random.Range(0f, 1f) >= 0.5f;

    /// <summary>One entry: it; more: a value between the first two, both included; none: 0 with an error.</summary>
    public int RandomRange(List<int>? list)
    {
        if (list is null || list.Count == 0)
        {
            Debug.LogError("getrandom list is null");
            return 0;
        }

        return list.Count == 1 ? list[0] : RangeWithMax(list[0], list[1]);
    }

    /// <summary>Fisher-Yates in place, on the game's own generator (a seeded run shuffles the same way), allocating nothing.</summary>
    public void Shuffle<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var generator = Random;
        for (var n = list.Count - 1; n >= 1; n--)
        {
            var k = generator.Range(0, n + 1);
            (list[n], list[k]) = (list[k], list[n]);
        }
    }
}
