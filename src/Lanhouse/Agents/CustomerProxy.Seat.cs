using System.Numerics;
using Lanhouse.Effects;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Tweens;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>The seated part of a visit: sitting down, waiting for food, playing, and getting up to leave money and go.</summary>
public sealed partial class CustomerProxy
{
    /// <summary>From this room level on, customers sit in the seat itself and the chair does not move.</summary>
    public const int SeatLevel = 3;

    public const float ChairInZ = 0.6f;
    public const float ChairOutZ = 1f;
    public const float ChairSlideSeconds = 0.5f;
    public const int SettleEvent = 0;
    public const int SatDownEvent = 1;
    public const int DonePlayingEvent = 2;
    public const int StayMoney = 1;
    public const int MealMoney = 2;

    /// <summary>Where the body settles on the seat (event 0), in the seat's space.</summary>
    public static readonly Vector3 SettlePosition = new(0f, 0.28f, -0.28f);

    private static readonly Vector3 FacingSeat = new(0f, 180f, 0f);

    private Tween chairTw;

    // Made once, so sitting down and getting up allocate nothing.
    private Action? startPlaying;
    private Action? chairOut;

    // Set when the customer has got up: it walks out on the next frame.
    private bool leaving;

    /// <summary>The room's level puts its customers in the seat itself, with a chair that stays put.</summary>
    public bool SitsAtComputer => (targetHouse?.curLv ?? 0) >= SeatLevel;

    /// <summary>
    /// Sits on the computer: in the seat itself in rooms of level 3 and up, else on the chair. After an upgrade
    /// (<paramref name="hasUpgrade"/>) the customer is lifted off and, a frame later, seated by the new level's rule,
    /// keeping its animation.
    /// </summary>
    public void SitChair(bool hasUpgrade)
    {
        if (hasUpgrade)
        {
            Transform.SetParent(null, true);
            ToolMgr.Instance.DelayCallBack(Seat, 0f);
            return;
        }

        Seat();
        if (SitsAtComputer)
        {
            m_anim?.SetBool(IdleBool, true);
        }

        m_anim?.SetBool(SitBool, true);
    }

    /// <summary>The clips' events: 0 settles on the seat, 1 has sat down, 2 has finished playing.</summary>
    public void AnimEvent(int value)
    {
        switch (value)
        {
            case SettleEvent:
                Transform.LocalPosition = SettlePosition;
                break;
            case SatDownEvent:
                SatDown();
                break;
            case DonePlayingEvent:
                DonePlaying();
                break;
        }
    }

    /// <summary>A burger reached this customer's computer: the bubble goes and two stacks of money drop.</summary>
    public void Eat()
    {
        curComputer?.ShowTip(false, "");
        LeaveMoney(MealMoney);
    }

    /// <summary>Drops <paramref name="count"/> loose money stacks, each worth the room's level times 1, 2 or 3, thrown towards the room.</summary>
    public void LeaveMoney(int count)
    {
        if (count <= 0 || targetHouse is not { } house)
        {
            return;
        }

        var pool = ObjectPool.Instance;
        var tools = ToolMgr.Instance;
        for (var i = 0; i < count; i++)
        {
            var stack = pool.Get(GetMoneyProxy.Folder, GetMoneyProxy.StackName, false);
            if (stack is null)
            {
                return;
            }

            var money = stack.GetOrAddComponent<GetMoneyProxy>();
            money.Init(house.curLv * tools.Range(1, 4), true);
            stack.Transform.Position = Transform.Position;
            stack.Transform.Rotation = MathUtil.Euler(tools.Range(0, 360), tools.Range(0, 360), tools.Range(0, 360));
            var toRoom = house.Transform.Position - stack.Transform.Position;
            money.Throw(toRoom.LengthSquared() > 1e-8f ? Vector3.Normalize(toRoom) : Vector3.Zero);
        }
    }

    private void Seat()
    {
        if (curComputer is not { } computer)
        {
            return;
        }

        var atComputer = SitsAtComputer;
        Transform.SetParent(atComputer ? computer.Trans : computer.chair ?? computer.Trans, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = atComputer ? MathUtil.Euler(FacingSeat) : Quaternion.Identity;
    }

    private void SatDown()
    {
        if (targetHouse is { hasNeedFood: true } && !hasEat)
        {
            curComputer?.ShowTip(true, Computer.BurgerIcon);
            return;
        }

        // The clip repeats the event while the chair is still sliding in.
        if (hasPlay || chairTw.IsActive)
        {
            return;
        }

        if (SitsAtComputer || curComputer?.chair is not { } chair)
        {
            StartPlaying();
            return;
        }

        startPlaying ??= StartPlaying;
        chairTw = chair.DoLocalMoveZ(ChairInZ, ChairSlideSeconds).OnComplete(startPlaying);
    }

    private void StartPlaying()
    {
        hasPlay = true;
        curComputer?.ShowScreen(true);
        m_anim?.SetBool(SitBool, false);
        m_anim?.SetBool(IdleBool, true);
    }

    private void DonePlaying()
    {
        if (targetHouse is { hasNeedFood: true } || chairTw.IsActive)
        {
            return;
        }

        if (SitsAtComputer || curComputer?.chair is not { } chair)
        {
            if (curComputer?.chair is { } seat)
            {
                Transform.Position = seat.Position;
            }

            Leave();
            return;
        }

        m_anim?.SetBool(SitBool, true);
        chairOut ??= ChairOut;
        chairTw = chair.DoLocalMoveZ(ChairOutZ, ChairSlideSeconds).OnComplete(chairOut);
    }

    private void ChairOut()
    {
        Transform.LocalPosition = Vector3.Zero;
        Leave();
    }

    private void Leave()
    {
        m_anim?.SetBool(SitBool, false);
        m_anim?.SetBool(IdleBool, false);
        if (m_agent is not null)
        {
            m_agent.Enabled = true;
        }

        curComputer?.ShowScreen(false);
        Transform.SetParent(ObjectPool.Instance.GetTrans(), true);
        LeaveMoney(StayMoney);
        leaving = true;
    }

    // The frame after getting up, the customer sets off for the exit.
    private void GoOutIfLeaving()
    {
        if (leaving)
        {
            leaving = false;
            ChangeState(CustomerState.ToOut);
        }
    }
}
