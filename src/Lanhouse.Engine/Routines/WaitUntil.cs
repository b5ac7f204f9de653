namespace Lanhouse.Platform.Routines;

/// <summary>Resume on the first routine step at which the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
