namespace Lanhouse.Frame;

/// <summary>The game's coarse states; each value is also the window group that a state change closes.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
