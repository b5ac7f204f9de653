namespace Lanhouse.Tables;

/// <summary>What a daily sign-in day gives.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
}
