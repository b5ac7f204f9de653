using Lanhouse.Agents;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The computers of one room level and the level's computer zone, where products are handed over: the zone is the
/// dirt zone on the level's "computer" object itself.
/// </summary>
public sealed class ComputerView
{
    public const string ComputerName = "computer";

    private readonly List<Computer> computers = new();

    public ComputerView(Transform trans, Action<AreaTriggerType, Transform, object?> handler)
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(handler);
        Trans = trans;
        foreach (var child in trans.Children)
        {
            if (child.Name.Contains(ComputerName, StringComparison.Ordinal))
            {
                computers.Add(new Computer(child, this));
            }
        }

        triggerProxy = trans.GameObject.GetComponent<CleanAreaProxy>();
        triggerProxy?.Init(handler, trans);
    }

    public Transform Trans { get; }

    /// <summary>The computer zone; none when the level's "computer" object carries no zone.</summary>
    public AreaTriggerProxy? triggerProxy { get; }

    /// <summary>The seats in scene order.</summary>
    public IReadOnlyList<Computer> computerList => computers;

    /// <summary>
    /// The first seat whose customer is one of <paramref name="customersInside"/> (the room's customers now) and has
    /// not eaten yet. A seat keeps its last customer after they leave, and a customer's meal flag is cleared when they
    /// go, so a seat's old customer must not count as hungry.
    /// </summary>
    public Computer? GetNeedFoodComputer(IReadOnlyList<CustomerProxy> customersInside)
    {
        ArgumentNullException.ThrowIfNull(customersInside);
        foreach (var computer in computers)
        {
            if (computer.curCustomer is { hasEat: false } customer && Contains(customersInside, customer))
            {
                return computer;
            }
        }

        return null;
    }

    /// <summary>The first seat showing its need bubble.</summary>
    public Computer? GetNeedEquipmentComputer()
    {
        foreach (var computer in computers)
        {
            if (computer.hasNeed)
            {
                return computer;
            }
        }

        return null;
    }

    public void RefreshUIToward(bool force)
    {
        foreach (var computer in computers)
        {
            computer.RefreshUIToward(force);
        }
    }

    private static bool Contains(IReadOnlyList<CustomerProxy> customers, CustomerProxy customer)
    {
        for (var i = 0; i < customers.Count; i++)
        {
            if (ReferenceEquals(customers[i], customer))
            {
                return true;
            }
        }

        return false;
    }
}
