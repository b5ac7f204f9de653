namespace Lanhouse.Rewards;

/// <summary>The advertisement service the game talks to; the logging stand-in until a real one is set.</summary>
public static class AdServices
{
    private static IAdService? current;

    public static IAdService Current
    {
        get => current ??= new LoggedAdService();
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the logging stand-in (a fresh boot in the same process).</summary>
    public static void Reset() => current = null;
}
