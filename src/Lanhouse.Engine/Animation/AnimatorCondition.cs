namespace Lanhouse.Platform.Animation;

/// <summary>One test on a parameter; a transition is taken when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; } = AnimatorConditionMode.If;

    /// <summary>What an int parameter is compared with.</summary>
    public int Threshold { get; set; }

    public AnimatorCondition Copy() => (AnimatorCondition)MemberwiseClone();
}
