using Lanhouse.Frame;

namespace Lanhouse.Rewards;

/// <summary>
/// The store-rating prompt's counter. For now it only reads the counter at startup; the prompt itself arrives with
/// the advertisement work.
/// </summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    public const string RATE_COUNT_KEY = "RateCount";

    public int RateCount { get; private set; }

    public void Init() => RateCount = LocalSave.GetInt(RATE_COUNT_KEY, 0);
}
