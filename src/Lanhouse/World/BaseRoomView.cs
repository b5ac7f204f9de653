using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.World;

/// <summary>
/// A service room (food, equipment, vending): a locked look, the open room with its door, shelves that hand one
/// product at a time to whoever stands still in them, and signs that turn to the camera.
/// </summary>
public abstract class BaseRoomView : Component
{
    public const string LockPath = "Lock";
    public const string UnlockPath = "Unlock";
    public const string DoorAreaPath = "Unlock/DoorArea";
    public const string ProductsPath = "Unlock/Products";
    public const string ProductFolder = "Model";
    public const float ShelfCheckSeconds = 0.6f;

    public static readonly Vector3 TopView = new(-4f, 0f, 0f);
    public static readonly Vector3 RightView = new(-7f, 42f, 0f);
    public static readonly Vector3 LeftView = new(-7f, -42f, 0f);
    public static readonly Vector3 RoomFraming = new(0f, -1f, 0f);

    private bool isBuilt;

    public HouseToward houseToward { get; set; }

    /// <summary>The unlock state last applied.</summary>
    public bool unlock { get; protected set; }

    public int worldID { get; protected set; }

    public Transform? lockTr { get; private set; }

    public Transform? unlockTr { get; private set; }

    public AreaTriggerProxy? doorTrigger { get; private set; }

    /// <summary>Where new products appear: element 0 for keyboards and burgers, element 1 for cokes and mice.</summary>
    public List<Transform> parentTrList { get; private set; } = new();

    /// <summary>Floating signs kept turned towards the camera.</summary>
    public List<Transform> canvasList { get; private set; } = new();

    /// <summary>The player standing in one of the room's shelves.</summary>
    public PlayerMoveProxy? curPlayer { get; protected set; }

    private List<AreaTriggerProxy> shelves = new();

    /// <summary>The player who last entered the door zone.</summary>
    public PlayerMoveProxy? insidePlayer { get; private set; }

    public virtual void Init(int _worldID)
    {
        worldID = _worldID;
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        if (Transform.Find(DoorAreaPath) is { } door)
        {
            doorTrigger = door.GameObject.GetOrAddComponent<AreaTriggerProxy>();
            doorTrigger.Init(DoorAreaEvent, null);
        }

        lockTr = Transform.Find(LockPath);
        unlockTr = Transform.Find(UnlockPath);
        if (parentTrList.Count == 0 && Transform.Find(ProductsPath) is { } products)
        {
            parentTrList.AddRange(products.Children);
        }
    }

    /// <summary>
    /// A body entered or left one of the room's zones. A shelf (its payload a product kind) serves the player: while
    /// the player stands still in it, one product every 0.6 s.
    /// </summary>
    public virtual void TriggerEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (obj is not CollectType kind || !_go.GameObject.CompareTag(BaseAreaView.PlayerTag))
        {
            return;
        }

        if (_type == AreaTriggerType.In)
        {
            curPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
            if (curPlayer is not null)
            {
                StartHandOut(curPlayer, kind, obj);
            }

            return;
        }

        // The payload is the shelf's own, the same box at every event: it tells the shelves apart.
        _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(obj);
        if (curPlayer is not { } player || !StandsOnAShelf(player))
        {
            curPlayer = null;
        }
    }

    // Shelves side by side overlap: off one, the player may still be on the next, which hands out to it.
    private bool StandsOnAShelf(PlayerMoveProxy player)
    {
        foreach (var shelf in shelves)
        {
            if (shelf.obj is { } key && player.IsStandingIn(key))
            {
                return true;
            }
        }

        return false;
    }

    public virtual void Recycle() => curPlayer = null;

    /// <summary>One hand-out step to the player in the shelf.</summary>
    public virtual void AreaCheck(CollectType type) => CollectProduct(curPlayer, type);

    /// <summary>One hand-out step to a worker; <paramref name="obj"/> holds the shelf's product kind.</summary>
    public virtual void AreaCheckAI(BaseTakeProxy ai, object? obj)
    {
        if (obj is CollectType kind)
        {
            CollectProduct(ai, kind);
        }
    }

    /// <summary>Puts one new product of <paramref name="type"/> on the taker's stack, unless the stack is full.</summary>
    public virtual void CollectProduct(BaseTakeProxy? takeProxy, CollectType type)
    {
        if (takeProxy is null || takeProxy.IsProductFull())
        {
            return;
        }

        if (GetProductView(type) is not { } product)
        {
            return;
        }

        // Only the player's products carry the shelves' price.
        var price = ReferenceEquals(takeProxy, curPlayer) ? PlayerMgr.Instance.moveProxy?.brickProfit ?? 0 : 0;
        product.Init(type, price, 0);
        takeProxy.AddProduct(product);
    }

    // The kind's name without boxing the kind at every product handed out.
    private static string TemplateName(CollectType type) => type switch
    {
        CollectType.KeyBoard => nameof(CollectType.KeyBoard),
        CollectType.Mouse => nameof(CollectType.Mouse),
        CollectType.Burger => nameof(CollectType.Burger),
        CollectType.Coke => nameof(CollectType.Coke),
        _ => type.ToString(),
    };

    /// <summary>A new product of <paramref name="type"/> from the pool, placed where the room's products appear; none if the pool has none.</summary>
    public ProductView? GetProductView(CollectType type)
    {
        var slot = ((int)type - 1) % 2;
        var parent = slot >= 0 && slot < parentTrList.Count ? parentTrList[slot] : null;
        var product = ObjectPool.Instance.Get(ProductFolder, TemplateName(type), parent, false);
        if (product is null)
        {
            return null;
        }

        product.Transform.LocalPosition = Vector3.Zero;
        product.Transform.LocalRotation = Quaternion.Identity;
        product.Transform.LocalScale = Vector3.One;
        return product.GetOrAddComponent<ProductView>();
    }

    /// <summary>The door: the player leaving it on the room's side turns the camera to look into the room.</summary>
    public virtual void DoorAreaEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (!_go.GameObject.CompareTag(BaseAreaView.PlayerTag))
        {
            return;
        }

        if (_type == AreaTriggerType.In)
        {
            insidePlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
            return;
        }

        var camera = CameraCtrl.Existing;
        if (insidePlayer is { } player && IsInside(player.Transform.Position))
        {
            camera?.SetRotate(houseToward switch
            {
                HouseToward.Top => TopView,
                HouseToward.Right => RightView,
                _ => LeftView,
            });
            camera?.SetOffset(true, Transform, player.Transform, RoomFraming);
        }
        else
        {
            camera?.SetRotate(Vector3.Zero);
        }

        Send.SendMsg(SendType.RefreshUIToward);
    }

    /// <summary>Shows the open room or its locked look; true when the state changed since the last call.</summary>
    protected bool ApplyUnlock(bool open)
    {
        lockTr?.GameObject.SetActive(!open);
        unlockTr?.GameObject.SetActive(open);
        if (open == unlock)
        {
            return false;
        }

        unlock = open;
        return true;
    }

    /// <summary>Makes the shelf zone at <paramref name="path"/> with its product kind and keeps its tip turned to the camera.</summary>
    protected AreaTriggerProxy? BuildShelf(string path, CollectType kind)
    {
        if (Transform.Find(path) is not { } shelf)
        {
            Debug.LogWarning($"{GetType().Name}: no shelves at {path}");
            return null;
        }

        var zone = shelf.GameObject.GetOrAddComponent<AreaTriggerProxy>();
        zone.Init(TriggerEvent, kind);
        if (!shelves.Contains(zone))
        {
            shelves.Add(zone);
        }

        if (zone.tips is { } tip)
        {
            canvasList.Add(tip);
        }

        return zone;
    }

    /// <summary>Turns the shown signs to the camera over a second; hidden ones snap only when forced.</summary>
    public void RefreshUIToward(bool force)
    {
        if (CameraCtrl.Existing?.m_camera is not { } camera)
        {
            return;
        }

        foreach (var sign in canvasList)
        {
            SignTurning.TurnToCamera(sign, camera.Transform, force);
        }
    }

    // A copy of a room placed from a template must not share the template's lists.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        isBuilt = false;
        canvasList = new List<Transform>();
        parentTrList = new List<Transform>();
        shelves = new List<AreaTriggerProxy>();
        doorTrigger = null;
        curPlayer = null;
        insidePlayer = null;
    }

    // Its own method so that the closure is made only when the player steps in.
    private void StartHandOut(PlayerMoveProxy player, CollectType kind, object shelf) =>
        player.AreaCheck(() => AreaCheck(kind), ShelfCheckSeconds, true, false, shelf);

    // Seen from the door, the room lies on its own side.
    private bool IsInside(Vector3 player)
    {
        var door = doorTrigger?.Transform.Position ?? Transform.Position;
        return houseToward switch
        {
            HouseToward.Top => player.Z > door.Z,
            HouseToward.Right => player.X > door.X,
            HouseToward.Left => player.X < door.X,
            _ => false,
        };
    }
}
