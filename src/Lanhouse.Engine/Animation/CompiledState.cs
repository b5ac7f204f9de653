namespace Lanhouse.Platform.Animation;

/// <summary>A state ready to play: indices instead of names, events in time order and in seconds.</summary>
internal sealed class CompiledState
{
    public CompiledState(AnimatorState source, AnimationEvent[] events, float[] eventTimes)
    {
        Name = source.Name;
        Length = source.Length;
        Loop = source.Loop;
        Speed = source.Speed;
        Pose = source.Pose;
        Events = events;
        EventTimes = eventTimes;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public AnimationPose Pose { get; }

    /// <summary>Index of the state a non-looping state goes to when it ends, or -1.</summary>
    public int Next { get; set; } = -1;

    public AnimationEvent[] Events { get; }

    /// <summary>Seconds into the state of each event, ascending; in a loop, within [0, length).</summary>
    public float[] EventTimes { get; }
}
