using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>
/// An area's cleaner: walks to the area's dirty rooms and cleans their bed, window and desk one after another, at
/// its service's level's speed, and goes home when nothing is dirty. Rooms tell it when the piece it was heading for
/// is done (<see cref="ChangeState"/> forced to <see cref="CleanState.MoveToWork"/>) and it asks them for its next.
/// </summary>
public sealed class CleanProxy : BaseMoveProxy
{
    public const string AnimatorPath = "cleaner";
    public const string IdleBool = "Idle";
    public const string WorkBool = "Work";
    public const float SpeedPerLevel = 0.6f;
    public const float CleanPerLevel = 0.3f;

    public CleanState m_state { get; private set; } = CleanState.Idle;

    public AreaView? AreaView { get; private set; }

    public CleanView? CleanView { get; private set; }

    public CleanInfo? CleanInfo { get; private set; }

    public Vector3 spawnPos { get; private set; }

    /// <summary>Time in <see cref="CleanState.Idle"/> since the last look for work.</summary>
    public float curTime { get; private set; }

    public float idleTime { get; set; } = 1f;

    public HouseView? targetHouse { get; private set; }

    public CleanAreaProxy? targetCleanArea { get; private set; }

    /// <summary>Progress a second on a piece.</summary>
    public float cleanSpeed { get; private set; } = 0.8f;

    /// <summary>Walking speed, and the animation speed in every state but <see cref="CleanState.Idle"/>.</summary>
    public float moveSpeed { get; private set; } = 2.6f;

    public override void Init()
    {
        base.Init();
        if (m_agent is null)
        {
            m_agent = GetComponent<NavAgent>();
            m_anim = Transform.Find(AnimatorPath)?.GameObject.GetComponent<Animator>();
        }
    }

    /// <summary>Hired by <paramref name="cleanView"/> to clean <paramref name="areaView"/>'s rooms, starting on <paramref name="_spawnPos"/>.</summary>
    public void SetData(AreaView areaView, CleanView cleanView, CleanInfo info, Vector3 _spawnPos)
    {
        AreaView = areaView ?? throw new ArgumentNullException(nameof(areaView));
        CleanView = cleanView ?? throw new ArgumentNullException(nameof(cleanView));
        CleanInfo = info ?? throw new ArgumentNullException(nameof(info));
        spawnPos = _spawnPos;
        targetPos = _spawnPos;
        if (m_agent is null || !m_agent.Warp(_spawnPos))
        {
            Transform.Position = _spawnPos;
        }
    }

    /// <summary>Walks at (level + 1) × 0.6, times the area's speed boost, and cleans level × 0.3 of a piece a second.</summary>
    public void RefreshData()
    {
        if (CleanInfo is null)
        {
            return;
        }

        var level = CleanInfo.Lv;
        moveSpeed = (level + 1) * SpeedPerLevel * (AreaView?.speedMul ?? 1f);
        cleanSpeed = level * CleanPerLevel;
        if (m_agent is not null)
        {
            m_agent.Speed = moveSpeed;
        }

        if (m_anim is not null)
        {
            m_anim.Speed = m_state == CleanState.Idle ? 1f : moveSpeed;
        }
    }

    /// <summary>
    /// Moves to <paramref name="state"/> and runs its entry actions; a change to the current state is ignored unless
    /// <paramref name="isForce"/> asks for them again (a cleaner whose piece was finished by someone else picks
    /// anew). A room with nothing left goes straight on to the next room or home, in the same call.
    /// </summary>
    public void ChangeState(CleanState state, bool isForce)
    {
        while (state != m_state || isForce)
        {
            isForce = false;
            m_state = state;
            if (m_anim is not null)
            {
                m_anim.Speed = state == CleanState.Idle ? 1f : moveSpeed;
            }

            switch (state)
            {
                case CleanState.Idle:
                    m_anim?.SetBool(IdleBool, true);
                    m_agent?.ResetPath();
                    return;
                case CleanState.MoveToWork:
                    m_anim?.SetBool(IdleBool, false);
                    m_anim?.SetBool(WorkBool, false);
                    if (targetHouse?.GetCleanAreaProxy() is { } piece)
                    {
                        targetCleanArea = piece;
                        piece.curCleaner = this;
                        WalkTo(piece.Transform.Position);
                        return;
                    }

                    targetCleanArea = null;
                    state = CleanState.MoveToIdle;
                    break;
                case CleanState.Work:
                    m_anim?.SetBool(WorkBool, true);
                    m_agent?.ResetPath();
                    return;
                case CleanState.MoveToIdle:
                    m_anim?.SetBool(WorkBool, false);
                    targetHouse = NextRoom();
                    if (targetHouse is not null)
                    {
                        state = CleanState.MoveToWork;
                        break;
                    }

                    m_anim?.SetBool(IdleBool, false);
                    WalkTo(spawnPos);
                    return;
                default:
                    return;
            }
        }
    }

    protected override void Update()
    {
        switch (m_state)
        {
            case CleanState.Idle:
                curTime += Time.DeltaTime;
                if (curTime < idleTime)
                {
                    return;
                }

                curTime = 0f;
                targetHouse = NextRoom();
                if (targetHouse is not null)
                {
                    ChangeState(CleanState.MoveToWork, false);
                }

                return;
            case CleanState.MoveToWork:
                if (CheckDis())
                {
                    ChangeState(CleanState.Work, false);
                }

                return;
            case CleanState.Work:
                if (targetHouse is null || targetCleanArea is null || targetHouse.CleanCheckByCleaner(targetCleanArea, cleanSpeed))
                {
                    // The room may already have sent it on (a finished piece forces the next choice).
                    if (m_state == CleanState.Work)
                    {
                        ChangeState(CleanState.MoveToWork, false);
                    }
                }

                return;
            case CleanState.MoveToIdle:
                if (CheckDis())
                {
                    ChangeState(CleanState.Idle, false);
                }

                return;
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        m_state = CleanState.Idle;
        curTime = 0f;
        AreaView = null;
        CleanView = null;
        CleanInfo = null;
        targetHouse = null;
        targetCleanArea = null;
    }

    /// <summary>
    /// The first room on the area's cleaning list that still has a dirty piece. A room cleaned while its pair is
    /// still inside stays listed until they leave; a cleaner sent there would only turn round, again and again.
    /// </summary>
    private HouseView? NextRoom()
    {
        var rooms = AreaView?.needCleanHouseList;
        if (rooms is null)
        {
            return null;
        }

        for (var i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].GetCleanAreaProxy() is not null)
            {
                return rooms[i];
            }
        }

        return null;
    }

    private void WalkTo(Vector3 position)
    {
        targetPos = position;
        m_agent?.SetDestination(position);
    }
}
