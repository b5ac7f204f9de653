namespace Lanhouse.Platform.Animation;

/// <summary>A transition with states and parameters resolved to indices.</summary>
internal sealed class CompiledTransition(int from, int to, CompiledCondition[] conditions, float exitTime)
{
    /// <summary>The state it leaves, or -1 for any state.</summary>
    public int From { get; } = from;

    public int To { get; } = to;

    public CompiledCondition[] Conditions { get; } = conditions;

    /// <summary>Normalised time the state must have reached; 0 when there is no wait.</summary>
    public float ExitTime { get; } = exitTime;
}
