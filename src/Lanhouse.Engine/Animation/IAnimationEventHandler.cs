namespace Lanhouse.Platform.Animation;

/// <summary>Implemented by components that hear the animation events of the animator on their object.</summary>
public interface IAnimationEventHandler
{
    void OnAnimationEvent(string function, int value);
}
