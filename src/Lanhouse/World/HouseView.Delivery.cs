using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The computer zone's hand-over: the player standing there gives each seat the keyboard the room needs (one star
/// coin each) and each customer the burger they want, one product a frame; a worker brings burgers. A product
/// counts as delivered the moment it leaves the stack: the need is cleared then, and the flight only shows it.
/// </summary>
public sealed partial class HouseView : IProductLanding
{
    // Filled for each delivery: a flight copies its points as it starts.
    private static readonly Vector3[] DeliveryPath = new Vector3[2];


    public const float PutCheckSeconds = 0.5f;
    public const float WorkerPutCheckSeconds = 0.8f;
    public const float DeliverFlySeconds = 0.5f;
    public const int KeyboardStars = 1;

    private List<ProductView> inMoveItems = new();

    // Made once, so arming a worker in the computer zone allocates nothing.
    private Action<HRAIProxy, object?>? putCheckAI;

    /// <summary>Products on their way to a computer.</summary>
    public IReadOnlyList<ProductView> inMoveItemList => inMoveItems;

    /// <summary>A worker standing in the computer zone.</summary>
    public HRAIProxy? curAIProxy { get; private set; }

    /// <summary>
    /// The computer zone's own handler (the desk's cleaning runs after it): the player gets the hand-over added to
    /// whatever else it is doing there; a worker sent to this room gets its burger hand-over.
    /// </summary>
    public void ComputerEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (_go.GameObject.CompareTag(PlayerTag))
        {
            if (_type == AreaTriggerType.In)
            {
                curPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
                if (curPlayer is not null && GetCurComputer() is { } computers)
                {
                    StartPutCheck(curPlayer, computers);
                }

                return;
            }

            // The body that leaves takes its hand-over off, whoever the room last saw step in.
            _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(this);
            if (curPlayer is not null)
            {
                curPlayer = null;
                WorldCtrl.Instance.SaveDate();
            }

            return;
        }

        if (!_go.GameObject.CompareTag(WorkerTag))
        {
            return;
        }

        if (_go.GameObject.GetComponent<HRAIProxy>() is not { } worker)
        {
            return;
        }

        if (_type == AreaTriggerType.Out)
        {
            // A worker only passing through on its way to another room keeps its job and that room's claim.
            if (!ReferenceEquals(worker.targetHouse, this) && !ReferenceEquals(curAI, worker))
            {
                return;
            }

            // The room lets go first: a worker still carrying burgers moves on from here, and with this room still its
            // target it would head back to these very computers and stand there, unserved, until it gave up.
            worker.targetHouse = null;
            curAIProxy = null;
            if (ReferenceEquals(curAI, worker))
            {
                curAI = null;
            }

            worker.AreaCheck(null, null, IdleCheckSeconds);
            return;
        }

        curAIProxy = worker;

        if (ReferenceEquals(worker.targetHouse, this))
        {
            worker.AreaCheck(putCheckAI ??= PutCheckAI, obj, WorkerPutCheckSeconds);
        }
    }

    /// <summary>One hand-over step of the player: a burger to the first hungry customer, a keyboard to the first seat needing one.</summary>
    public void PutCheck(ComputerView computerView)
    {
        ArgumentNullException.ThrowIfNull(computerView);
        var player = curPlayer;
        if (hasNeedFood)
        {
            if (computerView.GetNeedFoodComputer(customerList) is { } hungry)
            {
                if (player is not null)
                {
                    RemoveItem(player, player.ReduceProduct(CollectType.Burger), hungry);
                }
            }
            else
            {
                // Everyone is fed (the last burger may still be flying): workers need not come.
                AreaView?.RemoveNeedBurgerHouse(this);
                if (curAI is { } ai)
                {
                    ai.ChangeState(HRAIState.ToCollectProduct);
                    if (curAI is { } still)
                    {
                        ComputerEvent(AreaTriggerType.Out, still.Transform, computerView);
                    }
                }
            }
        }

        if (!hasEquipment || computerView.GetNeedEquipmentComputer() is not { } seat || player is null)
        {
            return;
        }

        if (player.ReduceProduct(CollectType.KeyBoard) is not { } keyboard)
        {
            return;
        }

        RemoveItem(player, keyboard, seat);
        var from = (seat.chair ?? seat.Trans).Position;
        CurrencyMgr.Instance.AddFlyCash(HudPoint.FromWorld(from), KeyboardStars, KeyboardStars, CurrencyType.Star);
    }

    /// <summary>One hand-over step of a worker: a burger to a hungry customer among the seats it was sent to, or the worker is let go.</summary>
    public void PutCheckAI(HRAIProxy ai, object? obj)
    {
        ArgumentNullException.ThrowIfNull(ai);
        if (hasNeedFood && ai.targetComputer?.GetNeedFoodComputer(customerList) is { } hungry)
        {
            if (ai.ReduceProduct(CollectType.Burger) is { } burger)
            {
                RemoveItem(ai, burger, hungry);
            }
            else
            {
                ai.ChangeState(HRAIState.ToCollectProduct);
            }

            return;
        }

        // Nobody here wants food any more: the worker goes on with what it carries.
        AreaView?.RemoveNeedBurgerHouse(this);
        ComputerEvent(AreaTriggerType.Out, ai.Transform, ai.targetComputer);
        ai.ChangeState(HRAIState.ToPutProduct);
    }

    /// <summary>
    /// Flies <paramref name="item"/> to <paramref name="_computer"/>: a keyboard to its keyboard spot, a burger to the
    /// seat's customer. The need is met at once; the arrival shows it (the customer eats, the bubble goes).
    /// </summary>
    public void RemoveItem(BaseTakeProxy takeProxy, ProductView? item, Computer _computer)
    {
        _ = takeProxy;
        ArgumentNullException.ThrowIfNull(_computer);
        if (item is null)
        {
            return;
        }

        var isKeyboard = item.collectType == CollectType.KeyBoard;
        var customer = _computer.curCustomer;
        Transform destination;
        if (isKeyboard)
        {
            _computer.hasNeed = false;
            destination = _computer.keyboard ?? _computer.Trans;
        }
        else
        {
            if (customer is not null)
            {
                customer.hasEat = true;
            }

            destination = customer?.Transform ?? _computer.Trans;
        }

        item.Transform.SetParent(destination, true);
        var end = destination.Position;
        DeliveryPath[0] = end + destination.Up;
        DeliveryPath[1] = end;
        inMoveItems.Add(item);
        item.MovePath(DeliveryPath, DeliverFlySeconds, this, _computer, isKeyboard ? null : customer);
    }

    /// <summary>A delivered keyboard or burger landed at <paramref name="at"/>, the computer, with the seat's customer for a burger.</summary>
    public void Landed(ProductView product, object? at, object? with)
    {
        var isKeyboard = product.collectType == CollectType.KeyBoard;
        inMoveItems.Remove(product);
        product.Recycle();
        if (at is not Computer computer)
        {
            return;
        }

        if (isKeyboard)
        {
            KeyboardArrived(computer);
        }
        else
        {
            BurgerArrived(computer, with as CustomerProxy);
        }
    }

    private void StartPutCheck(PlayerMoveProxy player, ComputerView computers) =>
        player.AreaCheck(() => PutCheck(computers), PutCheckSeconds, false, true, this);

    private void BurgerArrived(Computer computer, CustomerProxy? customer)
    {
        customer?.Eat();
        if (computer.computerView.GetNeedFoodComputer(customerList) is not null)
        {
            return;
        }

        hasNeedFood = false;
        if (AreaInfo?.worldInfo is { } world)
        {
            world.hasShowFoodTip = false;
        }

        PlayerMgr.Instance.ShowTargetTip(true, false, null);
    }

    private void KeyboardArrived(Computer computer)
    {
        computer.ShowTip(false, "");
        if (GetCurComputer() is { } current)
        {
            foreach (var seat in current.computerList)
            {
                if (seat.tips is { GameObject.ActiveSelf: true })
                {
                    return;
                }
            }
        }

        hasEquipment = false;
        AreaInfo?.worldInfo.ResetReceptionCount();
        PlayerMgr.Instance.ShowTargetTip(false, false, null);
        if (CleanCount < 1 && CustomerCount == 0 && !waitUse)
        {
            AreaView?.AddCanUseHouse(this);
        }
    }

    private void CloneDeliveryLists()
    {
        // Made with the copy, with room for a round of deliveries: made at a worker's first visit instead, they
        // would be allocations long into play.
        inMoveItems = new List<ProductView>(4);
        putCheckAI = PutCheckAI;
        curAIProxy = null;
    }
}
