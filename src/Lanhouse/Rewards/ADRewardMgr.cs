using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform;
#if DEBUG
using Lanhouse.Platform.Input;
#endif

namespace Lanhouse.Rewards;

/// <summary>
/// The boost timers, and the flying reward offered after every minute of play while none is out. Receivers of
/// <see cref="SendType.ADRewardStateChange"/> read a boost's state through <see cref="GetInfo"/>.
/// </summary>
public sealed class ADRewardMgr : Singleton<ADRewardMgr>
{
    public const int BoostSeconds = 300;

    /// <summary>The cash reward's share of a second's income; the reward window multiplies it by 25.</summary>
    public static readonly double rewardMul = 0.25;

    private readonly Dictionary<ADRewardType, ADRewardInfo> infos = new();
    private readonly List<ADRewardType> candidates = new(2);

    public IReadOnlyDictionary<ADRewardType, ADRewardInfo> infoDic => infos;

    /// <summary>A flying reward is out; the minute does not count meanwhile.</summary>
    public bool showFly { get; private set; }

    /// <summary>Seconds of play counted towards the next flying reward.</summary>
    public float curTime { get; private set; }

    public float showFlyTime { get; } = 60f;

    public void Init()
    {
        AddTimeReward(ADRewardType.FlySpeedUp, BoostSeconds);
        AddTimeReward(ADRewardType.IncomeBoost, BoostSeconds);
        Send.RegisterMsg(SendType.HideFlyReward, HideFlyReward);
    }

    public void Clear() => Send.UnregisterMsg(SendType.HideFlyReward, HideFlyReward);

    public void AddTimeReward(ADRewardType type, int seconds)
    {
        if (!infos.ContainsKey(type))
        {
            infos.Add(type, new ADRewardInfo(type, seconds));
        }
    }

    /// <summary>The timer of a boost; null for a reward without one (the cash reward).</summary>
    public ADRewardInfo? GetInfo(ADRewardType type) => infos.GetValueOrDefault(type);

    /// <summary>The state of a boost; null for a reward without a timer.</summary>
    public ADRewardState? GetRewardState(ADRewardType type) => GetInfo(type)?.state;

    /// <summary>A boost runs now.</summary>
    public bool IsInUse(ADRewardType type) => GetRewardState(type) == ADRewardState.InUse;

    /// <summary>The base of the cash reward: the current world's income per second times <see cref="rewardMul"/>.</summary>
    public double GetCashReward() => WorldMgr.Instance.SecondIncome * rewardMul;

    /// <summary>Called by the startup component every frame of play.</summary>
    public void m_Update()
    {
        var runtime = Runtime.Current;
        var deltaTime = runtime?.Time.DeltaTime ?? 0f;
        foreach (var info in infos.Values)
        {
            info.m_Update(deltaTime);
        }

        if (showFly)
        {
            return;
        }

#if DEBUG
        // A development shortcut: F brings the next flying reward at once.
        if (runtime?.Input.GetKeyDown(Key.F) == true)
        {
            curTime = showFlyTime;
        }
#endif

        curTime += deltaTime;
        if (curTime >= showFlyTime)
        {
            curTime = 0f;
            ShowFly();
        }
    }

    /// <summary>Sends a flying reward out: cash, or the speed boost while that is not running.</summary>
    public void ShowFly()
    {
        showFly = true;
        candidates.Clear();
        candidates.Add(ADRewardType.FlyCoin);
        if (!IsInUse(ADRewardType.FlySpeedUp))
        {
            candidates.Add(ADRewardType.FlySpeedUp);
        }

        var type = candidates[ToolMgr.Instance.Range(0, candidates.Count)];

        // Sent every minute or so for as long as the game runs: the kind goes out in a box and an array made once
        // (handlers read them during the dispatch; one sent from inside a handler gets its own array).
        var args = flyArgs ?? new object[1];
        flyArgs = null;
        args[0] = type == ADRewardType.FlyCoin ? BoxedFlyCoin : type == ADRewardType.FlySpeedUp ? BoxedFlySpeedUp : type;
        try
        {
            Send.SendMsg(SendType.ShowFlyReward, args);
        }
        finally
        {
            flyArgs = args;
        }
    }

    private static readonly object BoxedFlyCoin = ADRewardType.FlyCoin;
    private static readonly object BoxedFlySpeedUp = ADRewardType.FlySpeedUp;
    private object[]? flyArgs = new object[1];

    private void HideFlyReward(object[] objs)
    {
        showFly = false;
        curTime = 0f;
    }
}
