namespace Lanhouse.Rewards;

/// <summary>The rewards an advertisement can grant; the names are also the advertisement placements.</summary>
public enum ADRewardType
{
    FlyCoin = 0,
    FlySpeedUp = 1,
    IncomeBoost = 2,
}
