/*
 * Starts play in two steps: Launch calls Init once the tables are loaded, and GameStateMgr calls
 * StartBattle on entering Battle, which starts the world, then the player, and only then sets the
 * state to Game.
 */
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.World;

namespace Lanhouse.Startup;

/// <summary>Sets up the camera and the world at startup and starts play.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state { get; private set; } = BattleState.Wait;

    public void Init()
    {
        CameraCtrl.Instance.Init();
        WorldCtrl.Instance.Init();
    }

    public void StartBattle()
    {
        WorldCtrl.Instance.StartBattle();
        Agents.PlayerMgr.Instance.StartBattle();
        state = BattleState.Game;
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }
}
