namespace Lanhouse.Frame;

/// <summary>
/// Knows how to forget every singleton slot and every process-wide cache of the game, so a test (or a fresh boot in
/// the same process) starts from nothing. Each slot and cache registers itself when its type first comes to use,
/// so nothing is listed by hand; <see cref="GameReset.ResetAll"/> is the one point that uses both lists. The game
/// itself never clears one.
/// </summary>
public static class SingletonRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Action> Slots = new();
    private static readonly List<Action> Caches = new();

    /// <summary>Remembers how to empty one singleton slot; called once per singleton type, by the type itself.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Slots.Add(reset);
        }
    }

    /// <summary>
    /// Remembers how to put a process-wide cache or value (a table's rows, a counter) back as it was at start;
    /// called once, where the cache is made.
    /// </summary>
    public static void RegisterCache(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Caches.Add(reset);
        }
    }

    /// <summary>Forgets every plain and component singleton and every window handle; the caches stay.</summary>
    public static void ClearAll() => Run(Slots);

    /// <summary>Empties every registered cache and puts every registered value back.</summary>
    public static void ClearCaches() => Run(Caches);

    private static void Run(List<Action> resets)
    {
        Action[] snapshot;
        lock (Gate)
        {
            snapshot = resets.ToArray();
        }

        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
