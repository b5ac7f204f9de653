using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The machines' zones and the room's door. The player at a machine refills it when empty (one coke fills it) and
/// takes its money, also while walking; a worker sent to a machine puts one coke in and goes on. A customer heading
/// for a coke who walks in at the door takes its pair to a machine with room in its queue.
/// </summary>
public sealed partial class VendingRoomView : IProductLanding
{
    // Filled for each refill: a flight copies its points as it starts.
    private static readonly Vector3[] CokePath = new Vector3[2];


    public const float PlayerCheckSeconds = 0.8f;
    public const float WorkerRefillCheckSeconds = 0.8f;
    public const float CokeShrinkSeconds = 0.8f;
    public const float CokeFlySeconds = 0.5f;

    private List<ProductView> inMoveCokes = new();

    // The machine the player was last armed at.
    private MachineView? playerMachine;

    // Made once, so arming a worker at a machine allocates nothing.
    private Action<HRAIProxy, object?>? checkAIAction;

    // The player's check at each machine, made the first time the player steps on it.
    private Dictionary<MachineView, Action> playerChecks = new();

    /// <summary>Cokes on their way into a machine.</summary>
    public IReadOnlyList<ProductView> inMoveItemList => inMoveCokes;

    /// <summary>A machine's zone: the player is armed with refill-and-collect, a worker sent there with its refill.</summary>
    public override void TriggerEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (obj is not MachineView machine)
        {
            base.TriggerEvent(_type, _go, obj);
            return;
        }

        if (_go.GameObject.CompareTag(BaseAreaView.PlayerTag))
        {
            PlayerAtMachine(_type, _go, machine);
        }
        else if (_go.GameObject.CompareTag(BaseAreaView.WorkerTag) && _go.GameObject.GetComponent<HRAIProxy>() is { } worker)
        {
            WorkerAtMachine(_type, worker, machine);
        }
    }

    /// <summary>One step of the player at <paramref name="machine"/>: an empty machine takes a coke, then the money is collected.</summary>
    public void Check(MachineView machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        if (machine.CokeNum <= 0 && curPlayer is { } player)
        {
            RemoveItem(player, player.ReduceProduct(CollectType.Coke), machine);
        }

        machine.CollectCheck();
    }

    /// <summary>One refill step of a worker: a coke from its stack into the machine, whatever the machine holds.</summary>
    public void CheckAI(HRAIProxy ai, object? obj)
    {
        ArgumentNullException.ThrowIfNull(ai);
        if (obj is MachineView machine)
        {
            RemoveItem(ai, ai.ReduceProduct(CollectType.Coke), machine);
        }
    }

    /// <summary>
    /// Flies <paramref name="item"/> into <paramref name="machine"/>, which no longer waits for a refill and is full
    /// when it lands. A worker goes on at once: one coke a machine.
    /// </summary>
    public void RemoveItem(BaseTakeProxy taker, ProductView? item, MachineView machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        if (item is null)
        {
            return;
        }

        RemoveNeedCokeMachine(machine);
        var target = machine.cokeTarget ?? machine.machine;
        item.Transform.SetParent(target, true);
        inMoveCokes.Add(item);
        item.DoScale(Vector3.Zero, CokeShrinkSeconds);
        CokePath[0] = target.Right;
        CokePath[1] = Vector3.Zero;
        item.MoveLocalPath(CokePath, CokeFlySeconds, this, machine, null);

        if (taker is HRAIProxy worker)
        {
            worker.ChangeState(HRAIState.ToPutProduct);
        }
    }

    /// <summary>A coke reached <paramref name="at"/>, its machine, which is full again.</summary>
    public void Landed(ProductView product, object? at, object? with)
    {
        inMoveCokes.Remove(product);
        product.Recycle();
        (at as MachineView)?.AddCokeNum(MachineView.MaxCoke);
    }

    /// <summary>The door: the player's camera turn, and customers on their way to a coke choosing a machine.</summary>
    public override void DoorAreaEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.DoorAreaEvent(_type, _go, obj);
        if (_type == AreaTriggerType.In && _go.GameObject.CompareTag(BaseAreaView.CustomerTag)
            && _go.GameObject.GetComponent<CustomerProxy>() is { } customer)
        {
            SendToMachine(customer);
        }
    }

    /// <summary>Where customers coming for a coke walk to: the door, whose zone sends them on to a machine.</summary>
    public Vector3 CustomerEntry => doorTrigger?.Transform.Position ?? Transform.Position;

    /// <summary>
    /// A customer come for a coke: the first of its pair takes the pair to a machine with room in its queue (none:
    /// the pair walks out); a partner coming later joins the place its pair already holds.
    /// </summary>
    public void SendToMachine(CustomerProxy customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        if (customer.m_state != CustomerState.ToWaitCoffee || customer.CustomerView is not { } pair)
        {
            return;
        }

        if (pair.targetMachine is null)
        {
            pair.ToMachine(AreaView?.GetCanUseMachine());
        }
        else
        {
            pair.JoinMachine(customer);
        }
    }

    private void PlayerAtMachine(AreaTriggerType type, Transform body, MachineView machine)
    {
        if (type == AreaTriggerType.In)
        {
            curPlayer = body.GameObject.GetComponent<PlayerMoveProxy>();
            playerMachine = machine;
            curPlayer?.AreaCheck(PlayerCheckOf(machine), PlayerCheckSeconds, false, false, machine);
            return;
        }

        // Leaving a machine after already stepping on the next one keeps the next one's check.
        body.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(machine);
        if (ReferenceEquals(playerMachine, machine))
        {
            curPlayer = null;
            playerMachine = null;
        }

        WorldCtrl.Instance.SaveDate();
    }

    private Action PlayerCheckOf(MachineView machine)
    {
        if (!playerChecks.TryGetValue(machine, out var check))
        {
            check = CheckOf(machine);
            playerChecks[machine] = check;
        }

        return check;
    }

    // Apart from the look-up: a lambda over the look-up's parameter would make its closure at every call, found or not.
    private Action CheckOf(MachineView machine) => () => Check(machine);

    private void WorkerAtMachine(AreaTriggerType type, HRAIProxy worker, MachineView machine)
    {
        checkAIAction ??= CheckAI;
        if (type == AreaTriggerType.In)
        {
            if (ReferenceEquals(worker.targetMachine, machine))
            {
                worker.AreaCheck(checkAIAction, machine, WorkerRefillCheckSeconds);
            }
        }
        else if (worker.areaCheckAction == checkAIAction)
        {
            worker.AreaCheck(null, null, BaseAreaView.IdleCheckSeconds);
        }
    }
}
