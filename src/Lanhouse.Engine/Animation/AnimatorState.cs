namespace Lanhouse.Platform.Animation;

/// <summary>One clip of an animator, as data: how long it lasts, whether it loops, where it goes next, what it raises.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>Seconds one play of the state lasts at speed 1.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>The state a non-looping state goes to when it ends; none: it holds its last moment.</summary>
    public string? Next { get; set; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationPose Pose { get; set; }

    public List<AnimationEvent> Events { get; set; } = new();

    public AnimatorState Copy()
    {
        var copy = (AnimatorState)MemberwiseClone();
        copy.Events = Events.Select(static animationEvent => animationEvent.Copy()).ToList();
        return copy;
    }
}
