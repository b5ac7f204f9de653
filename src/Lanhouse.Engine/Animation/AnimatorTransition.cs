namespace Lanhouse.Platform.Animation;

/// <summary>A switch from one state (or from any state) to another, taken when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty or "Any" for every state but the one it leads to.</summary>
    public string? From { get; set; }

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>When set, the transition waits until the state's normalised time reaches this value.</summary>
    public float? ExitTime { get; set; }

    public AnimatorTransition Copy()
    {
        var copy = (AnimatorTransition)MemberwiseClone();
        copy.Conditions = Conditions.Select(static condition => condition.Copy()).ToList();
        return copy;
    }
}
