using Lanhouse.Frame;

namespace Lanhouse.Rewards;

/// <summary>
/// The boost timers and the flying reward. Minimal for now: at startup it listens for the flying reward going away;
/// the timers and their per-frame step arrive with the reward work.
/// </summary>
public sealed class ADRewardMgr : Singleton<ADRewardMgr>
{
    /// <summary>A flying reward is on screen.</summary>
    public bool isShowFly { get; private set; }

    public void Init() => Send.RegisterMsg(SendType.HideFlyReward, HideFlyReward);

    public void Clear() => Send.UnregisterMsg(SendType.HideFlyReward, HideFlyReward);

    /// <summary>Called by the startup component every frame of play.</summary>
    public void m_Update()
    {
    }

    /// <summary>The state of a reward's record; null while it has none (records arrive with the boost timers).</summary>
    public ADRewardState? GetRewardState(ADRewardType type) => null;

    private void HideFlyReward(object[] objs) => isShowFly = false;
}
