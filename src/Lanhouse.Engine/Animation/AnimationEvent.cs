namespace Lanhouse.Platform.Animation;

/// <summary>A moment in a state at which the animator calls its object's event handlers with a function name and a number.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the state (used when <see cref="NormalizedTime"/> is not given).</summary>
    public float? Time { get; set; }

    /// <summary>Fraction of the state's length, 0 to 1.</summary>
    public float? NormalizedTime { get; set; }

    public string Function { get; set; } = "";

    public int Value { get; set; }

    public AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
