namespace Lanhouse.Frame;

/// <summary>
/// The game's coarse state as the state machine last set it. The machine sits above the gameplay folders; they read
/// the state here ("only during play") without reaching up to it.
/// </summary>
public sealed class GameStateInfo : Singleton<GameStateInfo>
{
    public GameState curState { get; internal set; } = GameState.None;

    public bool inBattle => curState == GameState.Battle;
}
