namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// How opaque each layer that may fade is drawn: when the camera stops showing one of them (the walls nearer the
/// camera, the signs overhead, hidden while the camera flies to a facility) it fades out over
/// <see cref="FadeSeconds"/> instead of vanishing, and fades back in when shown again. Other layers simply show or not.
/// </summary>
public sealed class LayerFade
{
    public const float FadeSeconds = 0.35f;

    /// <summary>The layers that fade: 8 (walls nearer the camera) and 9 (signs and tall props overhead).</summary>
    public const int FadingLayers = (1 << 8) | (1 << 9);

    private const int LayerCount = 32;

    private readonly float[] opacity = new float[LayerCount];
    private int lastMask;
    private bool started;

    /// <summary>The fading layers neither wholly shown nor wholly gone, as a mask.</summary>
    public int PartialMask { get; private set; }

    /// <summary>The layers drawn fully opaque, as a mask: the camera's, less any fading layer still fading in.</summary>
    public int OpaqueMask { get; private set; } = -1;

    /// <summary>Moves every fading layer's opacity towards what <paramref name="cullingMask"/> shows, by <paramref name="seconds"/>.</summary>
    public void Step(int cullingMask, float seconds)
    {
        if (!started)
        {
            // The first frame shows what the camera shows, without a fade from nothing.
            for (var layer = 0; layer < LayerCount; layer++)
            {
                opacity[layer] = (cullingMask & (1 << layer)) != 0 ? 1f : 0f;
            }

            started = true;
        }

        var step = Math.Clamp(seconds, 0f, FadeSeconds) / FadeSeconds;
        var partial = 0;
        var opaque = cullingMask & ~FadingLayers;
        for (var layer = 0; layer < LayerCount; layer++)
        {
            var bit = 1 << layer;
            if ((FadingLayers & bit) == 0)
            {
                continue;
            }

            var target = (cullingMask & bit) != 0 ? 1f : 0f;
            var now = opacity[layer];
            now = target > now ? MathF.Min(target, now + step) : MathF.Max(target, now - step);
            opacity[layer] = now;
            if (now >= 1f)
            {
                opaque |= bit;
            }
            else if (now > 0f)
            {
                partial |= bit;
            }
        }

        lastMask = cullingMask;
        PartialMask = partial;
        OpaqueMask = opaque;
    }

    /// <summary>How opaque <paramref name="layer"/> is drawn now: 0 not at all, 1 as its colours say.</summary>
    public float OpacityOf(int layer) =>
        layer is < 0 or >= LayerCount ? 0f
        : ((FadingLayers >> layer) & 1) != 0 ? opacity[layer]
        : (lastMask & (1 << layer)) != 0 ? 1f : 0f;
}
