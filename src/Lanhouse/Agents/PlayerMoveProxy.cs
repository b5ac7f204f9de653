using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>
/// The player's mover: walks by the velocity the joystick gives and runs the stand timer that facilities arm when
/// the player enters their zones.
/// </summary>
public sealed class PlayerMoveProxy : Component
{
    public const float DefaultCheckTime = 0.1f;
    public const float SlowestPush = 0.5f;

    public PlayerState state { get; private set; } = PlayerState.Idle;

    /// <summary>While true the stand timer runs only while the player stands still.</summary>
    public bool limitIdle { get; private set; } = true;

    public BaseTimeCheck areaTimeCheck { get; } = new(DefaultCheckTime);

    public NavAgent? m_agent { get; private set; }

    public float baseSpeed { get; private set; }

    public float moveSpeed { get; private set; }

    public Vector3 moveDir { get; private set; }

    public override UpdatePhase Phase => UpdatePhase.Characters;

    public void Init()
    {
        if (m_agent is not null)
        {
            return;
        }

        state = PlayerState.Idle;
        m_agent = GetComponent<NavAgent>();
        if (m_agent is not null)
        {
            m_agent.UpdateRotation = false;
            baseSpeed = m_agent.Speed;
        }

        moveSpeed = baseSpeed;
    }

    /// <summary>
    /// Arms the stand timer: <paramref name="action"/> (none clears it) runs on the next counted frame and then every
    /// <paramref name="checkTime"/> seconds; with <paramref name="isAddAction"/> it joins the actions already armed.
    /// </summary>
    public void AreaCheck(Action? action, float checkTime, bool limitIdle, bool isAddAction)
    {
        this.limitIdle = limitIdle;
        if (isAddAction)
        {
            if (action is not null)
            {
                areaTimeCheck.AddAction(action);
            }
        }
        else
        {
            areaTimeCheck.SetAction(action);
        }

        areaTimeCheck.SetTime(checkTime);
    }

    /// <summary>A small push still walks at half speed, a full push at full speed.</summary>
    public void Move(Vector3 dir)
    {
        var length = dir.Length();
        moveDir = length > 0f ? dir / length * Math.Max(length, SlowestPush) : Vector3.Zero;
        ChangeState(PlayerState.Walk);
    }

    public void PointUp()
    {
        moveDir = Vector3.Zero;
        if (m_agent is not null)
        {
            m_agent.Velocity = Vector3.Zero;
        }

        ChangeState(PlayerState.Idle);
    }

    public void ChangeState(PlayerState _state)
    {
        if (state != _state)
        {
            state = _state;
        }
    }

    protected internal override void Update()
    {
        if (state == PlayerState.Walk && m_agent is not null)
        {
            m_agent.Velocity = moveDir * moveSpeed;
        }

        if (!limitIdle || state == PlayerState.Idle)
        {
            areaTimeCheck.m_Update();
        }
    }
}
