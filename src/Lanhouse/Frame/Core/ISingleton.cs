namespace Lanhouse.Frame;

/// <summary>Marker of every plain singleton (the managers).</summary>
public interface ISingleton
{
}
