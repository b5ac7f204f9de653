using System.Numerics;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// A spherical blend between two rotations with the angle worked out once, so each step costs two sines
/// instead of an arccosine and three. Always turns the short way round.
/// </summary>
internal readonly struct PreparedTurn
{
    private readonly Quaternion from;
    private readonly Quaternion to;
    private readonly float angle;
    private readonly float sine;

    public PreparedTurn(Quaternion from, Quaternion to)
    {
        // q and -q are the same rotation; the nearer sign gives the shorter turn.
        if (Quaternion.Dot(from, to) < 0f)
        {
            from = -from;
        }

        this.from = from;
        this.to = to;
        angle = MathF.Acos(Math.Clamp(Quaternion.Dot(from, to), -1f, 1f));
        sine = MathF.Sin(angle);
    }

    /// <summary>The rotation at blend <paramref name="e"/>: <c>from</c> at 0, <c>to</c> at 1.</summary>
    public Quaternion At(float e)
    {
        if (sine < 1e-4f)
        {
            return Quaternion.Normalize(Quaternion.Lerp(from, to, e));
        }

        return from * (MathF.Sin((1f - e) * angle) / sine) + to * (MathF.Sin(e * angle) / sine);
    }
}
