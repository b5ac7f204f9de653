using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.World;

/// <summary>
/// The food room with its burger and coke shelves, where the player and the workers take burgers and cokes; it
/// holds the world's staff area.
/// </summary>
public sealed class FoodRoomView : BaseRoomView
{
    public const string HRAreaPath = "Unlock/HRArea";
    public const string HumbugerShelvesPath = "Unlock/HumbugerShelves";
    public const string CokeShelvesPath = "Unlock/CokeShelves";

    // Made once, so arming a worker at a shelf allocates nothing.
    private Action<HRAIProxy, object?>? areaCheckAI;

    public WorldView? WorldView { get; private set; }

    public WorldInfo? WorldInfo { get; private set; }

    public HRAreaView? hrAreaView { get; private set; }

    public AreaTriggerProxy? burgerTrigger { get; private set; }

    public AreaTriggerProxy? cokeTrigger { get; private set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        burgerTrigger ??= BuildShelf(HumbugerShelvesPath, CollectType.Burger);
        cokeTrigger ??= BuildShelf(CokeShelvesPath, CollectType.Coke);
        if (hrAreaView is not null)
        {
            hrAreaView.Init(_worldID);
            return;
        }

        if (Transform.Find(HRAreaPath) is { } staffArea)
        {
            hrAreaView = staffArea.GameObject.GetOrAddComponent<HRAreaView>();
            hrAreaView.Init(_worldID);
        }
        else
        {
            Debug.LogWarning("FoodRoomView: no staff area at " + HRAreaPath);
        }
    }

    public void SetData(WorldView _worldView)
    {
        WorldView = _worldView ?? throw new ArgumentNullException(nameof(_worldView));
        WorldInfo = _worldView.worldInfo;
        if (WorldInfo is not null)
        {
            hrAreaView?.SetDate(this, WorldInfo.HRInfo);
        }

        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (WorldInfo is null)
        {
            return;
        }

        // Opened during play: the camera shows the drinks fridge and its hint.
        if (ApplyUnlock(WorldInfo.RestaurantUnlcok) && !isInit)
        {
            LevelShow.Queue(cokeTrigger?.Transform ?? Transform, LevelShow.BothLayers, () => cokeTrigger?.ShowTips(true));
        }
    }

    /// <summary>
    /// The shelves serve the player as every shelf does (and hide their hint once used), and a worker that came for
    /// this shelf's product: one every 0.6 s, or straight on to deliver when its stack is already full.
    /// </summary>
    public override void TriggerEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (_go.GameObject.CompareTag(BaseAreaView.PlayerTag))
        {
            base.TriggerEvent(_type, _go, obj);
            if (_type == AreaTriggerType.In)
            {
                (obj is CollectType.Coke ? cokeTrigger : burgerTrigger)?.ShowTips(false);
            }

            return;
        }

        if (!_go.GameObject.CompareTag(BaseAreaView.WorkerTag) || _go.GameObject.GetComponent<HRAIProxy>() is not { } worker)
        {
            return;
        }

        if (_type == AreaTriggerType.Out)
        {
            worker.AreaCheck(null, null, BaseAreaView.IdleCheckSeconds);
            return;
        }

        if (obj is not CollectType kind || worker.curCollectType != kind)
        {
            return;
        }

        if (worker.IsProductFull())
        {
            worker.ChangeState(HRAIState.ToPutProduct);
            return;
        }

        // The zone's own box of the kind, so arming the worker boxes nothing.
        worker.AreaCheck(areaCheckAI ??= AreaCheckAI, obj, ShelfCheckSeconds);
    }

    public VendingRoomView? GetNeedCokeRoom() => WorldView?.GetNeedCokeRoom();

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        burgerTrigger = null;
        cokeTrigger = null;
        hrAreaView = null;
        // Made with the copy rather than at a worker's first visit to a shelf.
        areaCheckAI = AreaCheckAI;
    }
}
