using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>
/// A pair of customers: made by the reception with its two characters, it queues, is admitted to a room, may stop
/// at a machine on the way out, and goes back to the reception to be reused once both have walked out.
/// </summary>
public sealed class CustomerView
{
    public const string Folder = "Player";
    public const string CustomerName = "Customer";
    public const int PairSize = 2;

    private readonly CustomerProxy[] customers;

    public CustomerView(ReceptionView receptionView, Transform spawnTr)
    {
        this.receptionView = receptionView ?? throw new ArgumentNullException(nameof(receptionView));
        this.spawnTr = spawnTr ?? throw new ArgumentNullException(nameof(spawnTr));
        var made = new List<CustomerProxy>(PairSize);
        for (var i = 0; i < PairSize; i++)
        {
            var body = ObjectPool.Instance.Get(Folder, CustomerName, false);
            if (body is null)
            {
                Debug.LogError($"CustomerView: no customer template {Folder}/{CustomerName}");
                break;
            }

            var customer = body.GetOrAddComponent<CustomerProxy>();
            customer.Init(this);
            made.Add(customer);
        }

        customers = made.ToArray();
    }

    public ReceptionView receptionView { get; }

    /// <summary>The pair stands at the front of its queue, both arrived.</summary>
    public bool IsArrived { get; private set; }

    public int queueLine { get; private set; }

    /// <summary>Place of the pair in its queue; 0 is the front.</summary>
    public int index { get; private set; }

    /// <summary>The two customers (none when the template is missing).</summary>
    public IReadOnlyList<CustomerProxy> customerArray => customers;

    public Transform spawnTr { get; }

    public Transform? queueTr { get; private set; }

    /// <summary>Customers of the pair that have reached the front since the pair last arrived.</summary>
    public int arrivedCount { get; private set; }

    public MachineView? targetMachine { get; private set; }

    /// <summary>Customers of the pair that have left the venue.</summary>
    public int clearCount { get; private set; }

    /// <summary>
    /// Whether the pair stops for a coke on its way out: decided once, by the first of it to leave the room, so the
    /// two never split between a machine's queue and the exit; none until then.
    /// </summary>
    public bool? goesForCoke { get; private set; }

    /// <summary>Sends the pair into line <paramref name="queueLine"/> at <paramref name="index"/>; one of them is male, at random.</summary>
    public void SetData(int queueLine, int index, Transform queuePos, bool isInit)
    {
        ArgumentNullException.ThrowIfNull(queuePos);
        this.queueLine = queueLine;
        this.index = index;
        queueTr = queuePos;
        var firstIsMale = (Platform.Runtime.Current?.Random.NextDouble() ?? 0) <= 0.5;
        for (var i = 0; i < customers.Length; i++)
        {
            customers[i].Spawn(index, i == 0 ? firstIsMale : !firstIsMale, spawnTr, queuePos, isInit);
            CustomerLook.Instance.Dress(customers[i].Transform);
        }
    }

    /// <summary>
    /// The queue moved up: the pair walks to place <paramref name="index"/>. A partner not yet in line (still in the
    /// room, or on its way to the machine) is left alone and finds the new place when it joins.
    /// </summary>
    public void RefreshQueue(int index)
    {
        this.index = index;
        foreach (var customer in customers)
        {
            if (customer.m_state is CustomerState.ToQueue or CustomerState.Idle)
            {
                customer.RefreshLine(index, false);
            }
        }
    }

    /// <summary>
    /// Decides, for both, whether the pair goes for a coke; the first of it to ask sets it with
    /// <paramref name="canGo"/>, the partner gets the same answer.
    /// </summary>
    public bool DecideCoke(bool canGo)
    {
        goesForCoke ??= canGo;
        return goesForCoke.Value;
    }

    public void MoveToTargetHouse(HouseView house)
    {
        ArgumentNullException.ThrowIfNull(house);
        // Admitted, the pair no longer waits at the front of a queue.
        IsArrived = false;
        arrivedCount = 0;
        goesForCoke = null;
        house.SetCustomer(this);
        foreach (var customer in customers)
        {
            customer.SetTargetHouse(house);
        }
    }

    /// <summary>
    /// Joins the end of <paramref name="machine"/>'s queue; with no machine the pair gives up its coke and walks out.
    /// A partner still in the room keeps its seat and joins when it comes (<see cref="JoinMachine"/>). A pair keeps
    /// its first machine.
    /// </summary>
    public void ToMachine(MachineView? machine)
    {
        if (targetMachine is not null)
        {
            return;
        }

        if (machine is null)
        {
            goesForCoke = false;
            foreach (var customer in customers)
            {
                if (!InRoom(customer))
                {
                    customer.ChangeState(CustomerState.ToOut);
                }
            }

            return;
        }

        targetMachine = machine;
        // A new queue: the pair has arrived at its front only once both stand there.
        IsArrived = false;
        arrivedCount = 0;
        machine.AddCustomerView(this);
        queueTr = machine.queueTr;
        index = machine.CustomerViewCount - 1;
        foreach (var customer in customers)
        {
            if (!InRoom(customer))
            {
                JoinMachine(customer);
            }
        }
    }

    /// <summary>One of the pair reaches the machine its pair queues at and takes its place beside the partner.</summary>
    public void JoinMachine(CustomerProxy customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        if (targetMachine is not null && queueTr is { } queue)
        {
            customer.ToMachine(index, queue);
        }
    }

    public void DrinkCoke()
    {
        foreach (var customer in customers)
        {
            customer.DrinkCoke();
        }
    }

    /// <summary>
    /// A customer reached its queue spot. When both of the front pair are there the pair has arrived: at the
    /// reception its line may be served, at a machine the machine starts serving it. Arriving again (the spot
    /// moved) keeps it arrived.
    /// </summary>
    public void Arrived()
    {
        if (index != 0)
        {
            return;
        }

        arrivedCount++;
        if (arrivedCount < PairSize)
        {
            return;
        }

        arrivedCount = 0;
        IsArrived = true;
        if (targetMachine is { } machine)
        {
            machine.ShowImgFill(true);
        }
        else
        {
            receptionView.ResetQueueLine(queueLine);
        }
    }

    /// <summary>A customer reached the exit; once both have, the pair waits at the reception to be reused.</summary>
    public void ClearDate()
    {
        clearCount++;
        if (clearCount < PairSize)
        {
            return;
        }

        targetMachine = null;
        goesForCoke = null;
        IsArrived = false;
        clearCount = 0;
        arrivedCount = 0;
        receptionView.AddWaitUseCustomer(this);
    }

    // On its way to a computer or seated at it: not to be called away.
    private static bool InRoom(CustomerProxy customer) => customer.m_state is CustomerState.ToHouse or CustomerState.PlayComputer;
}
