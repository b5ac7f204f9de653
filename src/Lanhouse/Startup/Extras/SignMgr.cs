using System.Globalization;
using Lanhouse.Frame;
using Lanhouse.Tables;

namespace Lanhouse.Startup;

/// <summary>The framework's daily sign-in: days since the last sign-in and the days of the sign-in table.</summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    /// <summary>Seconds since 1970 (UTC) of the last sign-in, as text.</summary>
    public const string LAST_SIGNED_TIME_KEY = "LastSignedTime";

    private readonly List<RefSign> days = new();

    public IReadOnlyList<RefSign> Days => days;

    /// <summary>Whole days since the last sign-in; -1 when there was none (or it cannot be read).</summary>
    public int DaysSinceSigned { get; private set; } = -1;

    public void Init()
    {
        var stored = LocalSave.GetString(LAST_SIGNED_TIME_KEY, null);
        DaysSinceSigned = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lastSigned)
            ? (int)Math.Max(0, (TimeMgr.GetTimeStamp(true) - lastSigned) / 86400)
            : -1;
        days.Clear();
        days.AddRange(RefSign.cacheMap.Values.OrderBy(static day => day.Day));
    }
}
