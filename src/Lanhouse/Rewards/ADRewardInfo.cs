using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Platform.Services;

namespace Lanhouse.Rewards;

/// <summary>
/// One timed boost. Its end is a wall-clock time stamp kept in the save, so a boost keeps running while the game is
/// closed and resumes with what is left of it.
/// </summary>
public sealed class ADRewardInfo
{
    public const string REWARD_TIME_KEY = "AD_{0}_RewardTime";

    /// <summary>A stored end further ahead than the boost lasts by more than this came from a clock moved back or an
    /// edited save: it counts as over, not as a boost of years.</summary>
    public const long FutureSlackSeconds = 60;

    private long m_adRewardTime;

    public ADRewardInfo(ADRewardType type, int seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        adRewardType = type;
        maxRewardTime = seconds;
        m_adRewardTime = ReadStoredEnd(out var unusable);
        if (unusable)
        {
            ADRewardTime = 0;
        }

        state = GetTimeProgress() > 0f ? ADRewardState.InUse : ADRewardState.Ready;
    }

    public ADRewardType adRewardType { get; }

    /// <summary>How long the boost lasts, in seconds.</summary>
    public int maxRewardTime { get; }

    /// <summary>Seconds between end checks while the boost runs.</summary>
    public float refreshTime { get; } = 1f;

    /// <summary>Seconds since the last end check.</summary>
    public float curTime { get; private set; }

    public ADRewardState state { get; private set; }

    /// <summary>Remaining fraction as of the last <see cref="GetTimeProgress"/>.</summary>
    public float progress { get; private set; }

    /// <summary>The wall-clock second read by the last <see cref="GetTimeProgress"/>.</summary>
    public long curTimeStamp { get; private set; }

    /// <summary>End of the boost in Unix seconds (UTC), 0 for none; every write is saved.</summary>
    public long ADRewardTime
    {
        get => m_adRewardTime;
        set
        {
            m_adRewardTime = value;
            LocalSave.SetString(Key, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private string Key => string.Format(CultureInfo.InvariantCulture, REWARD_TIME_KEY, adRewardType);

    /// <summary>Starts the boost, or restarts a running one at its full length (it does not add up).</summary>
    public void Use()
    {
        state = ADRewardState.InUse;
        curTime = 0f;
        ADRewardTime = TimeMgr.GetTimeStamp(true) + maxRewardTime;
        GetTimeProgress();
        Debug.Log($"Boost {adRewardType} runs for {maxRewardTime} s");
        Send.SendMsg(SendType.ADRewardStateChange, adRewardType, true);
    }

    /// <summary>The remaining fraction, 0..1, read from the wall clock now.</summary>
    public float GetTimeProgress()
    {
        curTimeStamp = TimeMgr.GetTimeStamp(true);
        var remaining = m_adRewardTime - curTimeStamp;
        progress = remaining > maxRewardTime + FutureSlackSeconds ? 0f : Math.Clamp((float)remaining / maxRewardTime, 0f, 1f);
        return progress;
    }

    /// <summary>Whole seconds left, as of the last <see cref="GetTimeProgress"/>.</summary>
    public int RemainingSeconds => (int)MathF.Round(progress * maxRewardTime);

    /// <summary>One frame of play: once a second, a boost whose end has passed is over.</summary>
    public void m_Update(float deltaTime)
    {
        if (state != ADRewardState.InUse)
        {
            return;
        }

        curTime += deltaTime;
        if (curTime < refreshTime)
        {
            return;
        }

        curTime = 0f;
        if (GetTimeProgress() > 0f)
        {
            return;
        }

        state = ADRewardState.Ready;
        ADRewardTime = 0;
        Debug.Log($"Boost {adRewardType} is over");
        Send.SendMsg(SendType.ADRewardStateChange, adRewardType, false);
    }

    private long ReadStoredEnd(out bool unusable)
    {
        unusable = false;
        var text = LocalSave.GetString(Key, null);
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end) || end < 0)
        {
            Debug.LogWarning($"ADRewardInfo: the end time under \"{Key}\" is not a time stamp, the boost is off");
            unusable = true;
            return 0;
        }

        var ahead = end - TimeMgr.GetTimeStamp(true);
        if (ahead > maxRewardTime + FutureSlackSeconds)
        {
            Debug.LogWarning($"ADRewardInfo: the end time under \"{Key}\" is {ahead} s ahead, longer than the boost lasts; the boost is off");
            unusable = true;
            return 0;
        }

        return end;
    }
}
