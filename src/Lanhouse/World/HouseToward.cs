namespace Lanhouse.World;

/// <summary>The side on which a room lies as seen from its door.</summary>
public enum HouseToward
{
    Left = 0,
    Right = 1,
    Top = 2,
}
