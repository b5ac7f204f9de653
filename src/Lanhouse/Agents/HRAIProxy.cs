using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>
/// A worker of the staff area: fetches burgers and cokes and carries them where they are wanted. The facilities run
/// the hand-overs: a worker standing in one of their zones has its area check armed with their action. A room or
/// vending room it chose is claimed (its <c>curAI</c> is this worker) until the worker chooses its next job.
/// </summary>
public sealed partial class HRAIProxy : BaseTakeProxy
{
    public const float DefaultCheckTime = 0.1f;
    public const string AnimatorPath = "FREIGHT HANDLER";
    public const string IdleBool = "Idle";

    /// <summary>Closer than this to its target point, a worker counts as there.</summary>
    public const float WorkerArriveDistance = 0.2f;

    /// <summary>A facility has armed it and it is this slow: it has reached the zone and counts as there.</summary>
    public const float ArmedArriveVelocity = 0.75f;

    /// <summary>Nearer its own spot than this, a worker going back just stands where it is.</summary>
    public const float IdleWalkDistance = 1f;

    /// <summary>After this long at a shelf, a hand-over or the trash can, a worker gives up and moves on.</summary>
    public const float GiveUpSeconds = 10f;

    public const int FullLevelCapacity = 4;
    public const float SpeedPerCapacity = 0.5f;

    // Made once, so arming the timer at every zone allocates nothing.
    private Action timeCheck;

    // The claim this worker holds, kept apart from the targets: a zone may clear a target, the claim must still go.
    private HouseView? claimedHouse;
    private VendingRoomView? claimedVendingRoom;

    public HRAIProxy()
    {
        timeCheck = TimeCheck;
    }

    public HRAIState m_state { get; private set; } = HRAIState.Idle;

    public HRAreaView? hrArea { get; private set; }

    public HRInfo? hrInfo { get; private set; }

    /// <summary>The worker's number in the staff area, 0 to 2.</summary>
    public int index { get; private set; }

    /// <summary>Time in <see cref="HRAIState.Idle"/> or in the working states; see <see cref="GiveUpSeconds"/>.</summary>
    public float curTime { get; private set; }

    public float idleTime { get; set; } = 1f;

    /// <summary>Walking speed, and the animation speed in every state but <see cref="HRAIState.Idle"/>.</summary>
    public float moveSpeed { get; private set; } = 1f;

    /// <summary>The worker's own spot.</summary>
    public Vector3 spawnPos { get; private set; }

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

    /// <summary>Hired by <paramref name="area"/> as its worker <paramref name="_index"/>, standing on <paramref name="_spawnPos"/>.</summary>
    public void SetData(HRAreaView area, HRInfo info, Vector3 _spawnPos, int _index)
    {
        hrArea = area ?? throw new ArgumentNullException(nameof(area));
        hrInfo = info ?? throw new ArgumentNullException(nameof(info));
        spawnPos = _spawnPos;
        index = _index;
        targetPos = _spawnPos;
        if (m_agent is null || !m_agent.Warp(_spawnPos))
        {
            Transform.Position = _spawnPos;
        }
    }

    /// <summary>
    /// Capacity and speed from the staff area's level: each worker in turn goes through 1, 2 and then 4 products
    /// as the area rises, and walks at 1 + 0.5 a product, times the speed boost.
    /// </summary>
    public void RefreshData()
    {
        if (hrInfo is null)
        {
            return;
        }

        var level = hrInfo.Lv;
        var carry = index < level / 3 ? FullLevelCapacity : level % 3;
        productCapacity = carry;
        moveSpeed = (1f + SpeedPerCapacity * carry) * (hrArea?.speedMul ?? 1f);
        if (m_agent is not null)
        {
            m_agent.Speed = moveSpeed;
        }

        if (m_anim is not null)
        {
            m_anim.Speed = m_state == HRAIState.Idle ? 1f : moveSpeed;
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

    public override void AddProduct(ProductView product)
    {
        if (m_anim is not null && !m_anim.GetBool(TakeBool))
        {
            m_anim.SetBool(TakeBool, true);
        }

        base.AddProduct(product);
        if (IsProductFull())
        {
            ChangeState(HRAIState.ToPutProduct);
        }
    }

    public override ProductView? ReduceProduct(CollectType kind)
    {
        var product = base.ReduceProduct(kind);
        if (productList.Count == 0 && m_anim is not null && m_anim.GetBool(TakeBool))
        {
            m_anim.SetBool(TakeBool, false);
        }

        return product;
    }

    /// <summary>Leaves the staff: the stack emptied, claims and area check let go, back on its spot and into the pool.</summary>
    public override void Recycle()
    {
        base.Recycle();
        ReleaseClaims();
        ClearAreaAction();
        targetMachine = null;
        targetComputer = null;
        curCollectType = CollectType.None;
        m_state = HRAIState.Idle;
        curTime = 0f;
        m_agent?.ResetPath();
        if (m_agent is null || !m_agent.Warp(spawnPos))
        {
            Transform.Position = spawnPos;
        }

        if (GameObject.ActiveSelf)
        {
            ObjectPool.Instance.Recycle(GameObject, false);
        }
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        switch (m_state)
        {
            case HRAIState.Idle:
                curTime += deltaTime;
                if (curTime >= idleTime)
                {
                    curTime = 0f;
                    ChangeState(HRAIState.ToCollectProduct);
                }

                break;
            case HRAIState.ToIdle:
                CheckDis(HRAIState.Idle);
                break;
            case HRAIState.ToCollectProduct:
                CheckDis(HRAIState.CollectProduct);
                break;
            case HRAIState.ToPutProduct:
                CheckDis(HRAIState.PutProduct);
                break;
            case HRAIState.ToThrowProduct:
                CheckDis(HRAIState.ThrowProduct);
                break;
            default:
                // Only a worker at its work runs the facility's action, so it never acts while still walking.
                areaTimeCheck.m_Update();
                curTime += deltaTime;
                if (curTime >= GiveUpSeconds && m_state is HRAIState.CollectProduct or HRAIState.PutProduct or HRAIState.ThrowProduct)
                {
                    curTime = 0f;
                    AreaCheck(null, null, DefaultCheckTime);
                    ChangeState(HRAIState.ToPutProduct);
                }

                break;
        }
    }

    /// <summary>
    /// Arrived when within <see cref="WorkerArriveDistance"/> of its target point, or when a facility has armed it
    /// and it is slowing down inside that facility's zone.
    /// </summary>
    public void CheckDis(HRAIState nextState)
    {
        var offset = targetPos - Transform.Position;
        offset.Y = 0f;
        if (offset.Length() <= WorkerArriveDistance)
        {
            ChangeState(nextState);
            return;
        }

        if (areaCheckAction is not null && (m_agent?.Velocity.Length() ?? 0f) <= ArmedArriveVelocity)
        {
            ChangeState(nextState);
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
        curTime = 0f;
        hrArea = null;
        hrInfo = null;
        claimedHouse = null;
        claimedVendingRoom = null;
        targetHouse = null;
        targetVendingRoom = null;
        targetMachine = null;
        targetComputer = null;
        curCollectType = CollectType.None;
    }

    private void WalkTo(Vector3 position)
    {
        targetPos = position;
        m_anim?.SetBool(IdleBool, false);
        m_agent?.SetDestination(position);
    }

    private void ClearAreaAction()
    {
        areaCheckAction = null;
        Obj = null;
        areaTimeCheck.SetAction(null);
    }
}
