using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.Platform.Animation;

/// <summary>Writes every animation event it hears, stamped with the frame, into a shared list.</summary>
public class EventRecorder : Component, IAnimationEventHandler
{
    public List<string> Heard { get; set; } = new();

    public string Label { get; set; } = "";

    public Action<string, int>? Then { get; set; }

    public void OnAnimationEvent(string function, int value)
    {
        Heard.Add($"{Label}{function}({value})@{Runtime!.Time.FrameCount}");
        Then?.Invoke(function, value);
    }
}
