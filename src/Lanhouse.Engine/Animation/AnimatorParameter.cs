namespace Lanhouse.Platform.Animation;

/// <summary>A named value transitions can test; declared in the animator's data.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; } = AnimatorParameterType.Bool;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int DefaultInt { get; set; }

    public AnimatorParameter Copy() => (AnimatorParameter)MemberwiseClone();
}
