using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>
/// A worker of the staff area: fetches burgers and cokes and carries them where they are wanted. The facilities run
/// the hand-overs: a worker standing in one of their zones has its area check armed with their action.
/// </summary>
public sealed class HRAIProxy : BaseTakeProxy
{
    public const float DefaultCheckTime = 0.1f;
    public const string AnimatorPath = "FREIGHT HANDLER";
    public const string IdleBool = "Idle";

    // Made once, so arming the timer at every zone allocates nothing.
    private Action timeCheck;

    public HRAIProxy()
    {
        timeCheck = TimeCheck;
    }

    public HRAIState m_state { get; private set; } = HRAIState.Idle;

    /// <summary>Walking speed, and the animation speed in every state but <see cref="HRAIState.Idle"/>.</summary>
    public float moveSpeed { get; private set; } = 1f;

    /// <summary>The payload the armed facility gets back with each call of its action.</summary>
    public object? Obj { get; private set; }

    public Action<HRAIProxy, object?>? areaCheckAction { get; private set; }

    public BaseTimeCheck areaTimeCheck { get; private set; } = new(DefaultCheckTime);

    /// <summary>The product of the current job: burgers or cokes.</summary>
    public CollectType curCollectType { get; set; }

    /// <summary>The room claimed for a burger delivery.</summary>
    public HouseView? targetHouse { get; set; }

    /// <summary>The vending room claimed for a coke delivery.</summary>
    public VendingRoomView? targetVendingRoom { get; set; }

    /// <summary>The machine being supplied.</summary>
    public MachineView? targetMachine { get; set; }

    /// <summary>The computer row being supplied.</summary>
    public ComputerView? targetComputer { get; set; }

    public override void Init()
    {
        base.Init();
        if (m_agent is null)
        {
            m_agent = GetComponent<NavAgent>();
            m_anim = Transform.Find(AnimatorPath)?.GameObject.GetComponent<Animator>();
        }
    }

    /// <summary>
    /// Arms the area timer with a facility's <paramref name="action"/>, run with <paramref name="obj"/> on the next
    /// frame the timer advances and then every <paramref name="checkTime"/> seconds; none clears it, and a worker
    /// then leaving a shelf or a delivery goes on with what it carries.
    /// </summary>
    public void AreaCheck(Action<HRAIProxy, object?>? action, object? obj, float checkTime)
    {
        areaCheckAction = action;
        Obj = obj;
        areaTimeCheck.SetAction(timeCheck);
        areaTimeCheck.SetTime(checkTime);
        if (action is not null)
        {
            return;
        }

        areaTimeCheck.SetAction(null);
        if (m_state is HRAIState.CollectProduct or HRAIState.PutProduct)
        {
            ChangeState(productList.Count > 0 ? HRAIState.ToPutProduct : HRAIState.ToCollectProduct);
        }
    }

    public void TimeCheck() => areaCheckAction?.Invoke(this, Obj);

    /// <summary>
    /// Moves to <paramref name="state"/>; a change to the current state is ignored. Each state's entry actions
    /// (choosing and claiming a job, walking to a shelf, a delivery or the trash can) come with the worker's job
    /// logic; here the state is stored and the animation set to its pace.
    /// </summary>
    public void ChangeState(HRAIState state)
    {
        if (m_state == state)
        {
            return;
        }

        m_state = state;
        if (m_anim is not null)
        {
            m_anim.Speed = state == HRAIState.Idle ? 1f : moveSpeed;
        }

        if (state == HRAIState.ToCollectProduct)
        {
            // Choosing a new job starts by giving up the room claimed for the last one.
            if (targetHouse is not null && ReferenceEquals(targetHouse.curAI, this))
            {
                targetHouse.curAI = null;
            }

            targetHouse = null;
        }
    }

    protected override void Update()
    {
        switch (m_state)
        {
            case HRAIState.CollectProduct:
            case HRAIState.PutProduct:
            case HRAIState.ThrowProduct:
                // Only a worker at its work runs the facility's action, so it never acts while still walking.
                areaTimeCheck.m_Update();
                break;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        timeCheck = TimeCheck;
        areaTimeCheck = new BaseTimeCheck(DefaultCheckTime);
        areaCheckAction = null;
        Obj = null;
        m_state = HRAIState.Idle;
        targetHouse = null;
        targetComputer = null;
    }
}
