namespace Lanhouse.Agents;

/// <summary>Where a customer is in its visit.</summary>
public enum CustomerState
{
    /// <summary>Walking to a queue spot (the reception or a machine).</summary>
    ToQueue = 0,

    /// <summary>Standing at its queue spot.</summary>
    Idle = 1,

    /// <summary>Walking to the room it was admitted to.</summary>
    ToHouse = 2,

    /// <summary>Seated at a computer: waiting for food or playing.</summary>
    PlayComputer = 3,

    /// <summary>Not entered by any step of a visit.</summary>
    Rest = 4,

    /// <summary>Walking to the area's vending room.</summary>
    ToWaitCoffee = 5,

    /// <summary>Not entered by any step of a visit.</summary>
    WaitCoffee = 6,

    /// <summary>Walking out to the street door.</summary>
    ToOut = 7,
}
