using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Platform.Scene;

namespace Lanhouse.World;

/// <summary>
/// The area's trash can: the player standing at it throws away the top of the stack every half second, a worker
/// every 0.8 s until its stack is empty.
/// </summary>
public sealed partial class AreaView : IProductLanding
{
    // Filled for each throw: a flight copies its points as it starts.
    private static readonly Vector3[] TrashPath = new Vector3[3];


    public const float TrashCheckSeconds = 0.5f;
    public const float TrashFlySeconds = 0.5f;
    public const float TrashShrinkSeconds = 0.8f;
    public const float WorkerTrashCheckSeconds = 0.8f;

    private readonly List<ProductView> inMoveItems = new(4);
    private Action<HRAIProxy, object?>? trashCheckAIAction;

    public AreaTriggerProxy? trashCan { get; private set; }

    public PlayerMoveProxy? trashPlayer { get; private set; }

    /// <summary>Products on their way into the trash can.</summary>
    public IReadOnlyList<ProductView> inMoveItemList => inMoveItems;

    public void TrashEvent(AreaTriggerType type, Transform body, object? payload)
    {
        if (payload is not Transform dropPoint)
        {
            return;
        }

        if (body.GameObject.CompareTag(WorkerTag))
        {
            WorkerTrashEvent(type, body, dropPoint);
            return;
        }

        if (!body.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        if (type == AreaTriggerType.In)
        {
            trashPlayer = body.GameObject.GetComponent<PlayerMoveProxy>();
            trashPlayer?.AreaCheck(TrashCheckAt(dropPoint), TrashCheckSeconds, true, false, TrashKey);
            return;
        }

        body.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(TrashKey);
        trashPlayer = null;
        WorldCtrl.Instance.SaveDate();
    }

    // What the player's stand timer knows the trash can by.
    private object TrashKey => (object?)trashCan ?? this;

    // Its own method so that the closure is made only when the player steps in, not for every customer passing by.
    private Action TrashCheckAt(Transform dropPoint) => () => TrashCheck(dropPoint);

    /// <summary>Throws the top product of the player's stack, whatever its kind.</summary>
    public void TrashCheck(Transform target)
    {
        if (trashPlayer is { } player)
        {
            RemoveItem(player, player.ReduceProduct(CollectType.None), target);
        }
    }

    /// <summary>Throws the top product of the worker's stack; a worker with nothing left goes back to collecting.</summary>
    public void TrashCheckAI(HRAIProxy ai, object? obj)
    {
        ArgumentNullException.ThrowIfNull(ai);
        if (obj is not Transform target)
        {
            return;
        }

        if (ai.ReduceProduct(CollectType.None) is not { } item)
        {
            // Emptied: the trash can lets go of it before it chooses its next job.
            ai.AreaCheck(null, null, IdleCheckSeconds);
            ai.ChangeState(HRAIState.ToCollectProduct);
            return;
        }

        RemoveItem(ai, item, target);
    }

    /// <summary>Flies <paramref name="item"/> up and into <paramref name="target"/>, shrinking, and pools it on arrival.</summary>
    public void RemoveItem(BaseTakeProxy takeProxy, ProductView? item, Transform target)
    {
        _ = takeProxy;
        if (item is null)
        {
            return;
        }

        item.Transform.SetParent(target, true);
        var start = item.Transform.LocalPosition;
        TrashPath[0] = start + Vector3.UnitY;
        TrashPath[1] = Vector3.UnitY * 2f;
        TrashPath[2] = Vector3.Zero;
        inMoveItems.Add(item);
        item.DoScale(Vector3.Zero, TrashShrinkSeconds);
        item.MoveLocalPath(TrashPath, TrashFlySeconds, this, null, null);
    }

    /// <summary>A product thrown away reached the can: back to the pool.</summary>
    public void Landed(ProductView product, object? at, object? with)
    {
        inMoveItems.Remove(product);
        product.Recycle();
    }

    private void WorkerTrashEvent(AreaTriggerType type, Transform body, Transform dropPoint)
    {
        if (body.GameObject.GetComponent<HRAIProxy>() is not { } ai)
        {
            return;
        }

        trashCheckAIAction ??= TrashCheckAI;
        if (type == AreaTriggerType.In)
        {
            // Only a worker that came to throw is armed: one crossing the zone on another errand walks on.
            if (ai.m_state is HRAIState.ToThrowProduct or HRAIState.ThrowProduct)
            {
                ai.AreaCheck(trashCheckAIAction, dropPoint, WorkerTrashCheckSeconds);
            }
        }
        else if (ai.areaCheckAction == trashCheckAIAction)
        {
            ai.AreaCheck(null, null, IdleCheckSeconds);
        }
    }

    private void BuildTrashCans()
    {
        if (Transform.Find(TrashCanPath) is not { } cans)
        {
            return;
        }

        foreach (var can in cans.Children)
        {
            trashCan = can.GameObject.GetOrAddComponent<AreaTriggerProxy>();
            trashCan.Init(TrashEvent, can.Children.Count > 0 ? can.Children[0] : null);
        }
    }
}
