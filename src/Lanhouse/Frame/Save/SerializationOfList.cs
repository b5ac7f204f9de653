namespace Lanhouse.Frame;

/// <summary>The list wrapper saved as JSON: {"target":[...]}.</summary>
public sealed class Serialization<T>
{
    public Serialization()
    {
    }

    public Serialization(List<T> target) => this.target = target;

    public List<T> target { get; set; } = new();
}
