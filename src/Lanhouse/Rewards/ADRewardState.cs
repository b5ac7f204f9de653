namespace Lanhouse.Rewards;

/// <summary>Where a reward stands: offered, being shown, or running as a boost.</summary>
public enum ADRewardState
{
    Ready = 0,
    Show = 1,
    InUse = 2,
}
