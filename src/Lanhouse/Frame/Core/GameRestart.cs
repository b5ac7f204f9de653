using Lanhouse.Platform;

namespace Lanhouse.Frame;

/// <summary>
/// Starts the game again from its first scene in the same window, as the startup registered it; the restart
/// happens once the current frame is over, never halfway through one.
/// </summary>
public sealed class GameRestart : Singleton<GameRestart>
{
    private Action? restart;

    public void Register(Action action) => restart = action ?? throw new ArgumentNullException(nameof(action));

    /// <summary>False when nothing can restart the game.</summary>
    public bool Request()
    {
        if (restart is null || Runtime.Current is not { } runtime)
        {
            return false;
        }

        runtime.RunAfterFrame(restart);
        return true;
    }
}
