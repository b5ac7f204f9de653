namespace Lanhouse.Frame;

/// <summary>
/// Remembers how to forget each singleton that came to exist, so a test (or a fresh boot in the same process)
/// can start from nothing. The game itself never clears a singleton.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Register(Action reset) => Resets.Add(reset);

    /// <summary>Forgets every plain and component singleton created so far.</summary>
    public static void ClearAll()
    {
        var resets = Resets.ToArray();
        Resets.Clear();
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
