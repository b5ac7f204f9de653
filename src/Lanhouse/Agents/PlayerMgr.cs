using Lanhouse.Frame;

namespace Lanhouse.Agents;

/// <summary>
/// The player character's manager. Minimal for now: startup calls <see cref="InitMsg"/> and play calls
/// <see cref="StartBattle"/>; the player and its message handlers arrive with the player control work.
/// </summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public void Init() => InitMsg();

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void StartBattle()
    {
    }
}
