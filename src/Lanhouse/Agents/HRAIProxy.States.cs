using System.Numerics;
using Lanhouse.World;

namespace Lanhouse.Agents;

/// <summary>The worker's state changes: each state's entry actions, among them choosing and claiming a job.</summary>
public sealed partial class HRAIProxy
{
    /// <summary>
    /// Moves to <paramref name="state"/> and runs its entry actions; a change to the current state is ignored.
    /// Entry actions that hand over to another state (no job, nothing carried, a full stack) change at once.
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

        switch (state)
        {
            case HRAIState.Idle:
            case HRAIState.CollectProduct:
            case HRAIState.PutProduct:
            case HRAIState.ThrowProduct:
                m_anim?.SetBool(IdleBool, true);
                break;
            case HRAIState.ToIdle:
                EnterToIdle();
                break;
            case HRAIState.ToCollectProduct:
                ChooseJob();
                break;
            case HRAIState.ToPutProduct:
                EnterToPutProduct();
                break;
            case HRAIState.ToThrowProduct:
                EnterToThrowProduct();
                break;
        }
    }

    /// <summary>How many products of <paramref name="kind"/> are on the stack.</summary>
    public int CarriedCount(CollectType kind) => collectProductDic.TryGetValue(kind, out var list) ? list.Count : 0;

    private void EnterToIdle()
    {
        targetPos = spawnPos;
        var offset = spawnPos - Transform.Position;
        offset.Y = 0f;
        if (offset.Length() > IdleWalkDistance)
        {
            WalkTo(spawnPos);
            return;
        }

        // Too near to bother walking, and too far to count as there: it has come home.
        m_agent?.ResetPath();
        ChangeState(HRAIState.Idle);
    }

    private void ChooseJob()
    {
        ReleaseClaims();
        // The facility met on the last job has nothing to do with the next one.
        ClearAreaAction();
        var world = WorldCtrl.Instance;
        var burgers = CarriedCount(CollectType.Burger);
        var cokes = CarriedCount(CollectType.Coke);
        HouseView? house = null;
        VendingRoomView? vending = null;
        if (burgers > 0 && world.GetNeedBurgerRoom() is { } wantsOurBurgers)
        {
            house = wantsOurBurgers;
        }
        else if (cokes > 0 && world.GetNeedCokeRoom() is { } wantsOurCokes)
        {
            vending = wantsOurCokes;
        }
        else if (world.GetNeedBurgerRoom() is { } wantsBurgers)
        {
            // Cokes that leave no more than one place for burgers are thrown away first.
            if (cokes > 0 && productCapacity - cokes <= 1)
            {
                ChangeState(HRAIState.ToThrowProduct);
                return;
            }

            house = wantsBurgers;
        }
        else if (world.GetNeedCokeRoom() is { } wantsCokes)
        {
            // Burgers that leave too little room for every empty machine are thrown away first.
            if (burgers > 0 && productCapacity - burgers < wantsCokes.needCokeMachineList.Count)
            {
                ChangeState(HRAIState.ToThrowProduct);
                return;
            }

            vending = wantsCokes;
        }
        else
        {
            ChangeState(HRAIState.ToIdle);
            return;
        }

        if (house is not null)
        {
            house.curAI = this;
            claimedHouse = house;
            targetHouse = house;
            curCollectType = CollectType.Burger;
        }
        else if (vending is not null)
        {
            vending.curAI = this;
            claimedVendingRoom = vending;
            targetVendingRoom = vending;
            curCollectType = CollectType.Coke;
        }

        m_anim?.SetBool(IdleBool, false);
        if (CarriedCount(curCollectType) > 0)
        {
            ChangeState(HRAIState.ToPutProduct);
            return;
        }

        var food = hrArea?.FoodRoomView;
        var shelf = curCollectType == CollectType.Burger ? food?.burgerTrigger : food?.cokeTrigger;
        if (shelf is null)
        {
            // No shelf to fetch from: the job is left to others.
            ReleaseClaims();
            ChangeState(HRAIState.ToIdle);
            return;
        }

        WalkTo(ShelfSpot(shelf));
        StepInAgain(shelf);
    }

    /// <summary>
    /// Where this worker stands at <paramref name="shelf"/>: the workers side by side along the shelf's zone, one
    /// <see cref="HRAreaView.WorkerSpacing"/> apart as on their own spots, instead of all on its centre, inside each other.
    /// </summary>
    public Vector3 ShelfSpot(AreaTriggerProxy shelf)
    {
        ArgumentNullException.ThrowIfNull(shelf);
        var centre = shelf.Transform.Position;
        if (shelf.m_collider is not { } zone)
        {
            return centre;
        }

        var size = zone.Bounds.Size;
        var along = size.X >= size.Z ? Vector3.UnitX : Vector3.UnitZ;
        // Well inside the zone's ends, so that standing there always counts as in it.
        var room = MathF.Max(0f, MathF.Max(size.X, size.Z) * 0.5f - 2f * WorkerArriveDistance);
        var offset = Math.Clamp((index - (HRAreaView.MaxWorkers - 1) * 0.5f) * HRAreaView.WorkerSpacing, -room, room);
        return centre + along * offset;
    }

    private void EnterToPutProduct()
    {
        AreaCheck(null, null, DefaultCheckTime);
        m_anim?.SetBool(IdleBool, false);
        if (CarriedCount(curCollectType) == 0)
        {
            ChangeState(HRAIState.ToCollectProduct);
            return;
        }

        var target = default(Lanhouse.Platform.Scene.Transform);
        var zone = default(AreaTriggerProxy);
        if (curCollectType == CollectType.Coke)
        {
            if (targetVendingRoom is not null)
            {
                targetMachine = targetVendingRoom.GetNeedCokeMachine();
                zone = targetMachine?.triggerProxy;
                target = zone?.Transform;
            }
        }
        else if (targetHouse is not null)
        {
            targetComputer = targetHouse.GetCurComputer();
            zone = targetComputer?.triggerProxy;
            target = zone?.Transform ?? targetComputer?.Trans;
        }

        if (target is null)
        {
            // The claimed room has nothing more to take (its other machine still stocked, its pair fed). Walking home
            // with the claim kept the room to itself all the way, so a machine of it running empty meanwhile waited
            // with a pair at it for no one: the claim goes now.
            ReleaseClaims();
            ChangeState(HRAIState.ToIdle);
            return;
        }

        WalkTo(target.Position);
        StepInAgain(zone);
    }

    // A worker sent to the zone it already stands in (back to the same shelf, computers or machine after giving up
    // there) never enters it again, so the facility would never arm it and it would stand there for good: the zone
    // is told it came in.
    private void StepInAgain(AreaTriggerProxy? zone)
    {
        if (zone is { m_collider: { Enabled: true } area, action: { } enter } && GetComponent<Lanhouse.Platform.Physics.Collider>() is { Enabled: true } body
            && area.Bounds.Overlaps(body.Bounds))
        {
            enter(AreaTriggerType.In, Transform, zone.obj);
        }
    }

    private void EnterToThrowProduct()
    {
        ClearAreaAction();
        if (WorldCtrl.Instance.GetAreaWithID(1)?.trashCan is not { } trash)
        {
            // Nowhere to throw: better to keep walking home with the stack than to stand at nothing.
            ChangeState(HRAIState.ToIdle);
            return;
        }

        WalkTo(trash.Transform.Position);
        StepInAgain(trash);
    }

    // A claim goes only if it is still ours: a room may have been handed to another worker meanwhile.
    private void ReleaseClaims()
    {
        if (claimedHouse is not null && ReferenceEquals(claimedHouse.curAI, this))
        {
            claimedHouse.curAI = null;
        }

        if (claimedVendingRoom is not null && ReferenceEquals(claimedVendingRoom.curAI, this))
        {
            claimedVendingRoom.curAI = null;
        }

        if (targetHouse is not null && ReferenceEquals(targetHouse.curAI, this))
        {
            targetHouse.curAI = null;
        }

        if (targetVendingRoom is not null && ReferenceEquals(targetVendingRoom.curAI, this))
        {
            targetVendingRoom.curAI = null;
        }

        claimedHouse = null;
        claimedVendingRoom = null;
        targetHouse = null;
        targetVendingRoom = null;
    }
}
