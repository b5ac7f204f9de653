namespace Lanhouse.Agents;

/// <summary>The kinds of product a character can carry; as a request, <see cref="None"/> means any kind.</summary>
public enum CollectType
{
    None = 0,
    KeyBoard = 1,
    Mouse = 2,
    Burger = 3,
    Coke = 4,
}
