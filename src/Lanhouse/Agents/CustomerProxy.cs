using System.Numerics;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>
/// One customer of a pair: it walks to its queue spot beside its partner, to the room it is admitted to, to the
/// chair of its computer, and out again. Arrivals are checked every frame; the seated part of the visit is driven by
/// the events of its animation clips (<see cref="AnimEvent"/>).
/// </summary>
public sealed partial class CustomerProxy : BaseMoveProxy, IAnimationEventHandler
{
    public const string CokePath = "coke";
    public const string IdleBool = "Idle";
    public const string SitBool = "Sit";
    public const string DrinkTrigger = "Drink";
    public const string AnimEventFunction = "AnimEvent";

    /// <summary>How far either side of the line's middle the two of a pair stand.</summary>
    public const float SideStep = 0.3f;

    /// <summary>How far apart pairs stand in a line.</summary>
    public const float PairSpacing = 0.8f;

    /// <summary>Side by side at the exit: a male to the right, a female to the left.</summary>
    public static readonly Vector3 spaceOffset = new(0.3f, 0f, 0f);

    private bool isFound;

    public CustomerView? CustomerView { get; private set; }

    /// <summary>Place in the current queue; 0 is the front.</summary>
    public int index { get; private set; }

    public CustomerState m_state { get; private set; } = CustomerState.ToQueue;

    public bool isMale { get; private set; }

    /// <summary>The head spot of the queue it stands in (a reception line or a machine).</summary>
    public Transform? queueTr { get; private set; }

    public Vector3 offset { get; private set; }

    /// <summary>Where it came in and where it walks out.</summary>
    public Transform? spawnTr { get; private set; }

    public HouseView? targetHouse { get; set; }

    /// <summary>The vending room it walks to for a coke.</summary>
    public VendingRoomView? cokeRoom { get; private set; }

    /// <summary>The can held while drinking.</summary>
    public Transform? coke { get; private set; }

    public bool hasPlay { get; private set; }

    /// <summary>Set by the room when this customer has been served a burger.</summary>
    public bool hasEat { get; set; }

    public Computer? curComputer { get; private set; }

    public void Init(CustomerView view)
    {
        CustomerView = view ?? throw new ArgumentNullException(nameof(view));
        if (isFound)
        {
            return;
        }

        isFound = true;
        m_agent = GetComponent<NavAgent>();
        m_anim = GetComponent<Animator>();
        coke = Transform.Find(CokePath);
        coke?.GameObject.SetActive(false);
    }

    /// <summary>Puts the customer into play for a new visit and sends it to its place in the line.</summary>
    public void Spawn(int index, bool isMale, Transform spawn, Transform queue, bool isInit)
    {
        GameObject.SetActive(true);
        m_anim?.Restart();
        spawnTr = spawn;
        queueTr = queue;
        this.isMale = isMale;
        m_state = CustomerState.ToQueue;
        if (m_agent is not null)
        {
            m_agent.Enabled = true;
        }

        offset = isMale ? spaceOffset : -spaceOffset;
        if (!isInit)
        {
            m_agent?.Warp(spawn.Position + offset);
        }

        RefreshLine(index, isInit);
    }

    /// <summary>Walks to place <paramref name="index"/> of its queue; with <paramref name="isInit"/> it is there at once.</summary>
    public void RefreshLine(int index, bool isInit)
    {
        this.index = index;
        if (queueTr is { } head)
        {
            targetPos = QueueSpot(head.Position, head.Forward, head.Right, index, isMale);
            if (isInit)
            {
                m_agent?.Warp(targetPos);
            }

            m_agent?.SetDestination(targetPos);
        }

        ChangeState(CustomerState.ToQueue);
    }

    /// <summary>Joins a machine's queue at <paramref name="index"/>.</summary>
    public void ToMachine(int index, Transform queue)
    {
        queueTr = queue;
        RefreshLine(index, false);
    }

    /// <summary>Beside the partner, <paramref name="index"/> pairs behind the head of the queue.</summary>
    public static Vector3 QueueSpot(Vector3 head, Vector3 forward, Vector3 right, int index, bool isMale) =>
        head + (right * (isMale ? SideStep : -SideStep)) - (forward * (index * PairSpacing));

    public void SetTargetHouse(HouseView house)
    {
        targetHouse = house ?? throw new ArgumentNullException(nameof(house));
        targetPos = house.Transform.Position;
        m_agent?.SetDestination(targetPos);
        ChangeState(CustomerState.ToHouse);
    }

    /// <summary>Takes <paramref name="computer"/> and walks to its chair, unless the agent is off (seated).</summary>
    public void SetComputer(Computer computer)
    {
        curComputer = computer ?? throw new ArgumentNullException(nameof(computer));
        computer.curCustomer = this;
        targetPos = (computer.chair ?? computer.Trans).Position;
        if (m_agent is { IsActiveAndEnabled: true } agent)
        {
            agent.SetDestination(targetPos);
        }
    }

    /// <summary>The machine serves the pair: the customer drinks on its way out.</summary>
    public void DrinkCoke()
    {
        ChangeState(CustomerState.ToOut);
        m_anim?.SetTrigger(DrinkTrigger);
        coke?.GameObject.SetActive(true);
    }

    /// <summary>Moves to <paramref name="state"/> and runs its entry actions; the current state is left alone.</summary>
    public void ChangeState(CustomerState state)
    {
        if (m_state == state)
        {
            return;
        }

        m_state = state;
        switch (state)
        {
            case CustomerState.ToQueue:
            case CustomerState.ToHouse:
                m_anim?.SetBool(IdleBool, false);
                break;
            case CustomerState.Idle:
                m_anim?.SetBool(IdleBool, true);
                m_agent?.ResetPath();
                CustomerView?.Arrived();
                FaceQueue();
                break;
            case CustomerState.PlayComputer:
                m_agent?.ResetPath();
                if (m_agent is not null)
                {
                    m_agent.Enabled = false;
                }

                SitChair(false);
                m_anim?.SetBool(SitBool, true);
                if (SitsAtComputer)
                {
                    m_anim?.SetBool(IdleBool, true);
                }

                break;
            case CustomerState.ToWaitCoffee:
                cokeRoom = targetHouse?.AreaView?.vendingRoomView;
                if (cokeRoom is { } vending)
                {
                    targetPos = vending.CustomerEntry;
                    m_agent?.SetDestination(targetPos);
                }

                break;
            case CustomerState.ToOut:
                m_anim?.SetBool(IdleBool, false);
                if (spawnTr is not null)
                {
                    targetPos = spawnTr.Position + offset;
                    m_agent?.SetDestination(targetPos);
                }

                break;
        }
    }

    /// <summary>Has reached the exit: the visit is over and the object waits, inactive, with its pair.</summary>
    public void ClearDate()
    {
        hasPlay = false;
        hasEat = false;
        coke?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        CustomerView?.ClearDate();
    }

    void IAnimationEventHandler.OnAnimationEvent(string function, int value)
    {
        if (function == AnimEventFunction)
        {
            AnimEvent(value);
        }
    }

    protected override void Update()
    {
        GoOutIfLeaving();
        switch (m_state)
        {
            case CustomerState.ToQueue:
                if (CheckDis())
                {
                    ChangeState(CustomerState.Idle);
                }

                break;
            case CustomerState.ToWaitCoffee:
                // At the vending room without having passed its door: it chooses a machine all the same.
                if (CheckDis())
                {
                    if (cokeRoom is { } vending)
                    {
                        vending.SendToMachine(this);
                    }
                    else
                    {
                        ChangeState(CustomerState.ToOut);
                    }
                }

                break;
            case CustomerState.ToHouse:
                if (!CheckDis())
                {
                    break;
                }

                // At the room without its door having seen it walk in: it walks in now, to its computer.
                if (targetHouse is { } house && !house.CustomerList.Contains(this))
                {
                    house.DoorAreaEvent(AreaTriggerType.In, Transform, null);
                    break;
                }

                ChangeState(CustomerState.PlayComputer);
                break;
            case CustomerState.ToOut:
                if (CheckDis())
                {
                    ClearDate();
                }

                break;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        isFound = false;
        CustomerView = null;
        coke = null;
        curComputer = null;
        targetHouse = null;
        cokeRoom = null;
        m_state = CustomerState.ToQueue;
        startPlaying = null;
        chairOut = null;
        leaving = false;
    }

    private void FaceQueue()
    {
        if (queueTr is not { } head)
        {
            return;
        }

        var forward = head.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }
    }
}
