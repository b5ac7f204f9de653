using System.Text.Json.Serialization;

namespace Lanhouse.Platform.Animation;

[JsonConverter(typeof(JsonStringEnumConverter<AnimatorParameterType>))]
public enum AnimatorParameterType
{
    Bool,
    Int,

    /// <summary>A bool that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}
