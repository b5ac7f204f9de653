using System.Numerics;

namespace Lanhouse.Agents;

/// <summary>
/// How an object turns over as it flies: whole turns about its own sideways axis, spread evenly over the flight, so
/// a tossed coin flips end over end and lands showing the face it started with. Drawn from the flight's progress
/// alone, never from the game's random numbers.
/// </summary>
public static class FlightSpin
{
    /// <summary>The turns a payment coin makes between the player and a pad.</summary>
    public const float CoinTurns = 2f;

    /// <summary>
    /// The rotation of an object that started at <paramref name="start"/>, <paramref name="progress"/> (0 to 1) into
    /// a flight of <paramref name="turns"/> turns; one that does not spin keeps its start.
    /// </summary>
    public static Quaternion At(Quaternion start, float turns, float progress)
    {
        if (turns == 0f || !float.IsFinite(turns) || !float.IsFinite(progress))
        {
            return start;
        }

        var angle = MathF.Tau * turns * Math.Clamp(progress, 0f, 1f);
        return Quaternion.Normalize(start * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
    }
}
