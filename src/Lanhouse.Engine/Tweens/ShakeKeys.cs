using System.Numerics;
using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// The wobble of a shake: offsets the value swings through one after the other, alternating in sign,
/// each axis shortened at random by up to randomness/180 of its strength, fading to nothing when asked,
/// and always ending at zero so the shaken value comes back exactly where it started.
/// </summary>
internal sealed class ShakeKeys
{
    // Enough for a long, fast shake; beyond it the wobble is a blur anyway.
    private const int MaxKeys = 500;

    // Room for the short shakes of the game's props from the start: pooled cores take turns at the shakes.
    private readonly List<Vector3> offsets = new(8);

    public int Count => offsets.Count;

    /// <summary><paramref name="vibrato"/> swings per second, at least two per shake.</summary>
    public void Build(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, IRandom random)
    {
        offsets.Clear();
        var count = Math.Clamp((int)(vibrato * duration), 2, MaxKeys);
        var spread = Math.Clamp(randomness, 0f, 180f) / 180f;
        for (var i = 0; i < count - 1; i++)
        {
            var sign = i % 2 == 0 ? 1f : -1f;
            var amplitude = fadeOut ? 1f - i / (float)(count - 1) : 1f;
            var jitter = new Vector3(
                1f - spread * (float)random.NextDouble(),
                1f - spread * (float)random.NextDouble(),
                1f - spread * (float)random.NextDouble());
            offsets.Add(strength * jitter * (sign * amplitude));
        }

        offsets.Add(Vector3.Zero);
    }

    /// <summary>The offset at <paramref name="t"/> (0 to 1), moving in straight lines from zero through each key.</summary>
    public Vector3 Evaluate(float t)
    {
        if (offsets.Count == 0 || t >= 1f || t <= 0f)
        {
            return Vector3.Zero;
        }

        var position = t * offsets.Count;
        var index = Math.Min((int)position, offsets.Count - 1);
        var from = index == 0 ? Vector3.Zero : offsets[index - 1];
        return Vector3.Lerp(from, offsets[index], position - index);
    }

    public void Clear() => offsets.Clear();
}
