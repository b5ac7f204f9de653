using System.Text.Json.Serialization;

namespace Lanhouse.Platform.Animation;

/// <summary>What a character looks like it is doing, for the renderer to show; chosen per state in the data.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AnimationPose>))]
public enum AnimationPose
{
    /// <summary>No particular pose (props, signs, windows).</summary>
    None,
    Idle,
    Walk,

    /// <summary>Walking with goods held up in front.</summary>
    Carry,

    /// <summary>Standing with goods held up in front.</summary>
    CarryIdle,
    Sit,

    /// <summary>Seated at a computer, playing.</summary>
    Play,
    Eat,
    Drink,
    Clean,
    Work,
    Cheer,

    /// <summary>A widget or effect popping into view.</summary>
    Show,

    /// <summary>A widget or effect going away.</summary>
    Hide,
}
