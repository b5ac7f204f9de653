namespace Lanhouse.Agents;

/// <summary>The worker's states: each walking state leads to the working state after it.</summary>
public enum HRAIState
{
    Idle = 0,
    ToIdle = 1,
    ToCollectProduct = 2,
    CollectProduct = 3,
    ToPutProduct = 4,
    PutProduct = 5,
    ToThrowProduct = 6,
    ThrowProduct = 7,
}
