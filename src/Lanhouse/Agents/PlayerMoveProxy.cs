using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>
/// The player's mover: walks by the velocity the joystick gives, turns the body itself, carries the product stack,
/// runs the stand timer facilities arm when the player enters their zones, and reports the bearing of the target
/// markers for the screen-edge pointers.
/// </summary>
public sealed class PlayerMoveProxy : BaseTakeProxy
{
    public const float DefaultCheckTime = 0.1f;
    public const float SlowestPush = 0.5f;
    public const string IdleBool = "Idle";
    public const string CleanBool = "Clean";

    // The bearings go out every frame while a marker shows: one argument list and one box each, rewritten in place.
    private object[] keyboardBearingArgs = [0f];
    private object[] burgerBearingArgs = [0f];

    public float gainMul { get; set; } = 1f;

    public float speedMul { get; private set; } = 1f;

    public float baseSpeed { get; private set; }

    public float moveSpeed { get; private set; }

    public Vector3 moveDir { get; private set; }

    public PlayerState state { get; private set; } = PlayerState.Idle;

    /// <summary>Where the player stood at its first initialisation; it goes back there when put away.</summary>
    public Vector3 spawnPos { get; private set; }

    /// <summary>While true the stand timer runs only while the player stands still.</summary>
    public bool limitIdle { get; private set; } = true;

    public BaseTimeCheck areaTimeCheck { get; private set; } = new(DefaultCheckTime);

    // What each zone stood in armed, so that leaving one leaves the others' actions going.
    private List<Stand> stands = new();

    // Raised by each zone that replaces the armed actions; only the stands of the latest layer run.
    private int layer;

    public Vector3 keyboardTipPos { get; private set; }

    public bool isShowKeyboardTip { get; private set; }

    public Vector3 burgerTipPos { get; private set; }

    public bool isShowBurgerTip { get; private set; }

    public override void Init()
    {
        base.Init();
        if (m_agent is null)
        {
            state = PlayerState.Idle;
            m_anim = GetComponentInChildren<Animator>(true);
            m_agent = GetComponent<NavAgent>();
            if (m_agent is not null)
            {
                m_agent.UpdateRotation = false;
                baseSpeed = m_agent.Speed;
            }

            spawnPos = Transform.Position;
        }

        RefreshData();
    }

    public void RefreshData()
    {
        speedMul = PlayerMgr.Instance.speedMul;
        moveSpeed = speedMul * baseSpeed;
        if (m_anim is not null)
        {
            m_anim.Speed = speedMul;
        }
    }

    /// <summary>A small push still walks at half speed, a full push at full speed.</summary>
    public void Move(Vector3 dir)
    {
        var length = dir.Length();
        moveDir = length > 1e-6f ? dir / length * MathF.Max(length, SlowestPush) : Vector3.Zero;
        if (m_anim is not null)
        {
            m_anim.Speed = moveDir.Length() * speedMul;
        }

        ChangeState(PlayerState.Walk);
    }

    public void PointUp()
    {
        moveDir = Vector3.Zero;
        if (m_agent is not null)
        {
            m_agent.Velocity = Vector3.Zero;
        }

        if (m_anim is not null)
        {
            m_anim.Speed = 1f;
        }

        ChangeState(PlayerState.Idle);
    }

    public void ChangeState(PlayerState _state)
    {
        if (state == _state)
        {
            return;
        }

        state = _state;
        if (m_anim is null)
        {
            return;
        }

        if (state == PlayerState.Walk)
        {
            m_anim.SetBool(IdleBool, false);
            m_anim.Speed = speedMul;
        }
        else
        {
            m_anim.SetBool(IdleBool, true);
        }
    }

    /// <summary>
    /// Arms the stand timer: <paramref name="action"/> (none clears it) runs on the next counted frame and then every
    /// <paramref name="checkTime"/> seconds; with <paramref name="isAddAction"/> it joins the actions already armed.
    /// </summary>
    public void AreaCheck(Action? action, float checkTime, bool limitIdle, bool isAddAction) =>
        AreaCheck(action, checkTime, limitIdle, isAddAction, null);

    /// <summary>
    /// Arms the stand timer for <paramref name="zone"/>, as <see cref="AreaCheck(Action?, float, bool, bool)"/>; the
    /// zone's <see cref="LeaveArea"/> then stops only its own action. A zone that replaces the actions armed puts
    /// them aside while it is stood in: the zones under it are still stood in, and take over again when it is left.
    /// </summary>
    public void AreaCheck(Action? action, float checkTime, bool limitIdle, bool isAddAction, object? zone)
    {
        if (!isAddAction)
        {
            if (action is null)
            {
                stands.Clear();
                layer = 0;
            }
            else
            {
                layer++;
            }
        }

        this.limitIdle = limitIdle;
        if (isAddAction)
        {
            if (action is not null)
            {
                // A zone armed again while stood in keeps one action.
                if (zone is not null)
                {
                    RemoveStands(zone);
                }

                areaTimeCheck.AddAction(action);
            }
        }
        else
        {
            areaTimeCheck.SetAction(action);
        }

        if (action is not null)
        {
            stands.Add(new Stand(zone, action, checkTime, limitIdle, layer));
        }

        areaTimeCheck.SetTime(checkTime);
    }

    /// <summary>
    /// The player stepped out of <paramref name="zone"/> (or its work there is done): its action stops. Zones
    /// overlap (a dirty desk is also where products are handed over), so the actions of the zones still stood in
    /// go on: as they were, or, when the zone left had put them aside, again from the next frame; with none left
    /// the timer is cleared as a zone's leaving clears it.
    /// </summary>
    public void LeaveArea(object zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (!RemoveStands(zone) && stands.Count > 0)
        {
            return;
        }

        if (stands.Count == 0)
        {
            AreaCheck(null, DefaultCheckTime, true, false);
            return;
        }

        var top = 0;
        foreach (var stand in stands)
        {
            top = Math.Max(top, stand.Layer);
        }

        Stand still = default;
        if (top == layer)
        {
            foreach (var stand in stands)
            {
                still = stand.Layer == top ? stand : still;
            }

            limitIdle = still.LimitIdle;
            if (areaTimeCheck.checkTime != still.CheckTime)
            {
                areaTimeCheck.SetTime(still.CheckTime);
            }

            return;
        }

        // The zone left had put these aside: they take over again as if just stepped on.
        layer = top;
        areaTimeCheck.SetAction(null);
        foreach (var stand in stands)
        {
            if (stand.Layer == top)
            {
                areaTimeCheck.AddAction(stand.Action);
                still = stand;
            }
        }

        limitIdle = still.LimitIdle;
        areaTimeCheck.SetTime(still.CheckTime);
    }

    /// <summary>Whether <paramref name="zone"/>'s action is armed.</summary>
    public bool IsStandingIn(object zone)
    {
        foreach (var stand in stands)
        {
            if (ReferenceEquals(stand.Zone, zone))
            {
                return true;
            }
        }

        return false;
    }

    private bool RemoveStands(object zone)
    {
        var removed = false;
        for (var i = stands.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(stands[i].Zone, zone))
            {
                areaTimeCheck.RemoveAction(stands[i].Action);
                stands.RemoveAt(i);
                removed = true;
            }
        }

        return removed;
    }

    /// <summary>Shows or hides the keyboard marker, or for food the burger marker, at <paramref name="target"/>.</summary>
    public void SetTargetTip(bool isFood, bool isShow, Transform? target)
    {
        if (isFood)
        {
            isShowBurgerTip = isShow && target is not null;
            if (isShowBurgerTip)
            {
                burgerTipPos = target!.Position;
                SendBearing(SendType.BurgerAngleBetween, burgerBearingArgs, burgerTipPos);
            }

            return;
        }

        isShowKeyboardTip = isShow && target is not null;
        if (isShowKeyboardTip)
        {
            keyboardTipPos = target!.Position;
            SendBearing(SendType.KeyBoardAngleBetween, keyboardBearingArgs, keyboardTipPos);
        }
    }

    public override void AddProduct(ProductView product)
    {
        if (m_anim is not null && !m_anim.GetBool(TakeBool))
        {
            m_anim.SetBool(TakeBool, true);
        }

        base.AddProduct(product);
    }

    public override ProductView? ReduceProduct(CollectType kind)
    {
        var product = base.ReduceProduct(kind);
        if (productList.Count == 0 && m_anim is not null)
        {
            m_anim.SetBool(TakeBool, false);
        }

        return product;
    }

    /// <summary>Whether the player is cleaning the dirty piece it stands on: standing there, it mops.</summary>
    public void SetCleaning(bool cleaning)
    {
        if (m_anim is not null && m_anim.GetBool(CleanBool) != cleaning)
        {
            m_anim.SetBool(CleanBool, cleaning);
        }
    }

    /// <summary>Empties the stack, disarms the stand timer and puts the player back at its spawn point in the pool.</summary>
    public override void Recycle()
    {
        base.Recycle();
        SetCleaning(false);
        AreaCheck(null, DefaultCheckTime, true, false);
        // A player put away mid-stride must not walk off when it comes back.
        PointUp();
        Transform.SetParent(defaultParent, true);
        Transform.Position = spawnPos;
        ObjectPool.Instance.Recycle(GameObject, true);
    }

    /// <summary>The marker's bearing from the player around the vertical, in (0, 360], straight ahead being 360.</summary>
    public float Bearing(Vector3 marker) =>
        ToolMgr.Instance.SignedAngleBetween(Vector3.UnitZ, marker - Transform.Position, Vector3.UnitY);

    protected override void Update()
    {
        if (state == PlayerState.Walk)
        {
            Walk(Time.DeltaTime);
        }

        if (isShowKeyboardTip)
        {
            SendBearing(SendType.KeyBoardAngleBetween, keyboardBearingArgs, keyboardTipPos);
        }

        if (isShowBurgerTip)
        {
            SendBearing(SendType.BurgerAngleBetween, burgerBearingArgs, burgerTipPos);
        }

        if (!limitIdle || state == PlayerState.Idle)
        {
            areaTimeCheck.m_Update();
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        areaTimeCheck = new BaseTimeCheck(DefaultCheckTime);
        stands = new List<Stand>();
        layer = 0;
        state = PlayerState.Idle;
        moveDir = Vector3.Zero;
        isShowBurgerTip = false;
        isShowKeyboardTip = false;
        keyboardBearingArgs = [0f];
        burgerBearingArgs = [0f];
    }

    // Handlers read the angle during the dispatch; the box is theirs only until then.
    private void SendBearing(SendType message, object[] args, Vector3 marker)
    {
        System.Runtime.CompilerServices.Unsafe.Unbox<float>(args[0]) = Bearing(marker);
        Send.SendMsg(message, args);
    }

    private void Walk(float deltaTime)
    {
        if (m_agent is not null)
        {
            m_agent.Velocity = moveDir * moveSpeed;
        }

        var flat = new Vector3(moveDir.X, 0f, moveDir.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var facing = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var turnSpeed = m_agent?.AngularSpeed ?? 0f;
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, turnSpeed * deltaTime);
    }

    private readonly record struct Stand(object? Zone, Action Action, float CheckTime, bool LimitIdle, int Layer);
}
