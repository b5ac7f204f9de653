namespace Lanhouse.UI;

/// <summary>The framework's game-over screen; the game never enters its state, so it only opens and closes.</summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
