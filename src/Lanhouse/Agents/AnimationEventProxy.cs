using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>Turns the animation event "Event" of the animator on its object into a callback with the event's number.</summary>
public sealed class AnimationEventProxy : Component, IAnimationEventHandler
{
    public const string EventFunction = "Event";

    public Action<int>? animAction { get; set; }

    public void Event(int value) => animAction?.Invoke(value);

    void IAnimationEventHandler.OnAnimationEvent(string function, int value)
    {
        if (function == EventFunction)
        {
            Event(value);
        }
    }
}
