namespace Lanhouse.Desktop.Interface;

/// <summary>
/// How wide a spinning picture shows (a share of its width): a coin turning about its upright middle narrows to its
/// edge and opens again twice a turn. It never shows its back mirrored and never quite vanishes edge-on.
/// </summary>
public static class SpriteSpin
{
    /// <summary>The narrowest a spinning picture gets, edge-on.</summary>
    public const float EdgeShare = 0.12f;

    /// <summary>
    /// The share of its width a picture spinning <paramref name="turnsPerSecond"/> shows <paramref name="seconds"/> into
    /// the run; <paramref name="phase"/> (0 to 1) keeps several out of step. A picture that does not spin shows whole.
    /// </summary>
    public static float WidthShare(float turnsPerSecond, float seconds, float phase)
    {
        if (!(turnsPerSecond > 0f) || !float.IsFinite(turnsPerSecond))
        {
            return 1f;
        }

        var turn = turnsPerSecond * seconds + phase;
        return MathF.Max(EdgeShare, MathF.Abs(MathF.Cos(MathF.Tau * (turn - MathF.Floor(turn)))));
    }
}
