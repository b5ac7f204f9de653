namespace Lanhouse.UI;

/// <summary>The framework's main menu; the game never enters its state, so it only opens and closes.</summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
}
