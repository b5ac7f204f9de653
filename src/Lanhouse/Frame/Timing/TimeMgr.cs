using System.Globalization;
using Lanhouse.Platform;
using Lanhouse.Platform.Timing;

namespace Lanhouse.Frame;

/// <summary>Wall-clock time stamps (the boost timers compare them across restarts).</summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public float curTime { get; set; }

    /// <summary>Time since 1970-01-01 UTC: whole seconds if <paramref name="bflag"/>, else milliseconds; halves round to even.</summary>
    public static long GetTimeStamp(bool bflag)
    {
        var elapsed = UtcNow - Epoch;
        var value = bflag ? elapsed.TotalSeconds : elapsed.TotalMilliseconds;
        return (long)Math.Round(value, MidpointRounding.ToEven);
    }

    /// <summary>The local date and time in the process culture's default format.</summary>
    public static string GetTimeDesc() => UtcNow.ToLocalTime().ToString(CultureInfo.CurrentCulture);

    public void Init() => Send.RegisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    public void Clear() => Send.UnregisterMsg(SendType.TimeUpdate, OnTimeUpdate);

    public void OnTimeUpdate(object[] objs)
    {
        if (objs.Length < 1)
        {
            throw new ArgumentException("TimeUpdate carries at least one value", nameof(objs));
        }
    }

    private static readonly SystemClock FallbackClock = new();

    private static DateTime UtcNow => (Runtime.Current?.Clock ?? FallbackClock).UtcNow;
}
