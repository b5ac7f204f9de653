using Lanhouse.Frame;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.Startup;

/// <summary>Moves the game between its states, closing the windows of every state group and opening the new state's window.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    private static readonly int StateGroupCount = Enum.GetValues<GameState>().Length;

    /// <summary>Kept in <see cref="GameStateInfo"/>, where the layers below read it.</summary>
    public GameState curState
    {
        get => GameStateInfo.Instance.curState;
        private set => GameStateInfo.Instance.curState = value;
    }

    public GameState preState { get; private set; } = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (state == curState)
        {
            // Reported, then carried out all the same: the state's window closes and opens again.
            Debug.LogError("The Same State, Please Check Code");
        }

        preState = curState;
        curState = state;
        var windows = WindowMgr.Instance;
        for (var group = 0; group < StateGroupCount; group++)
        {
            windows.CloseGroupWindow(group);
        }

        switch (curState)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                windows.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                windows.OpenWindow<MainWindow>();
                break;
            case GameState.Battle:
                if (windows.OpenWindow<BattleWindow>() is null)
                {
                    // No HUD is no joystick, no cash: nothing to play with.
                    LocalAssetMgr.Instance.CannotPlayWithout(LocalAssetMgr.basic_ui + "Win_" + nameof(BattleWindow));
                }

                BattleMgr.Instance.StartBattle();
                break;
            case GameState.GameOver:
                windows.OpenWindow<GameOverWindow>();
                break;
            default:
                Debug.LogError("Undefined:" + curState);
                break;
        }
    }
}
