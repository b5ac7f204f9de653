using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Rewards;

namespace Lanhouse.World;

/// <summary>
/// The room's door and its customers: a customer walking in takes the next computer, the first of a pair walking
/// out leaves the room dirty, the last one out frees it if it is clean. The player walking in or out of the room
/// tilts the camera to look into it.
/// </summary>
public sealed partial class HouseView
{
    public const string DoorAreaPath = "Root/DoorArea";
    public const string KeyboardTip = Computer.KeyboardIcon;
    public const int RatingArea = 1;
    public const int RatingHouse = 3;

    public static readonly Vector3 TopView = new(-4f, 0f, 0f);
    public static readonly Vector3 RightView = new(-7f, 42f, 0f);
    public static readonly Vector3 LeftView = new(-7f, -42f, 0f);
    public static readonly Vector3 RoomFraming = new(0f, -1f, 0f);
    public static readonly Vector3 DeskFraming = new(0f, -0.5f, -1.5f);

    // Element level - 1 holds that level's computers; a level without a "computer" object keeps a gap.
    private List<ComputerView?> computerViewList = new();
    private List<CustomerProxy> customerList = new();

    /// <summary>The computers of each bought level, element level − 1.</summary>
    public IReadOnlyList<ComputerView?> ComputerViewList => computerViewList;

    /// <summary>The customers inside, walking to or seated at a computer, in order of entry.</summary>
    public IReadOnlyList<CustomerProxy> CustomerList => customerList;

    public int CustomerCount => customerList.Count;

    /// <summary>The pair the reception sent here.</summary>
    public CustomerView? curCustomerView { get; private set; }

    public AreaTriggerProxy? doorTrigger { get; private set; }

    /// <summary>The player who last entered the door zone.</summary>
    public PlayerMoveProxy? insidePlayer { get; private set; }

    /// <summary>What the camera follows to show the room: its computers, in the middle of the room, else the room itself.</summary>
    public Transform ViewPoint => GetCurComputer()?.Trans ?? Transform;

    public void SetCustomer(CustomerView customerView) => curCustomerView = customerView;

    /// <summary>The current level's computers; none while the room is locked.</summary>
    public ComputerView? GetCurComputer() => curLv >= 1 && curLv <= computerViewList.Count ? computerViewList[curLv - 1] : null;

    /// <summary>The door zone's handler: the player looking into the room, customers coming and going.</summary>
    public void DoorAreaEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (_go.GameObject.CompareTag(PlayerTag))
        {
            PlayerAtDoor(_type, _go);
        }
        else if (_go.GameObject.CompareTag(CustomerTag) && _go.GameObject.GetComponent<CustomerProxy>() is { } customer
            && ReferenceEquals(customer.targetHouse, this))
        {
            CustomerAtDoor(_type, customer);
        }
    }

    /// <summary>The computer zone's handler: the hand-over of products, then the desk's cleaning.</summary>
    public void ComputerZoneEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ComputerEvent(_type, _go, obj);
        CleanAreaEvent(_type, _go, obj);
    }

    private void AddComputers(Transform level)
    {
        var computers = level.Find(ComputerPath);
        computerViewList.Add(computers is null ? null : new ComputerView(computers, ComputerZoneEvent));
    }

    private void InitDoor()
    {
        if (Transform.Find(DoorAreaPath) is { } door)
        {
            doorTrigger = door.GameObject.GetOrAddComponent<AreaTriggerProxy>();
            doorTrigger.Init(DoorAreaEvent, null);
        }
    }

    private void PlayerAtDoor(AreaTriggerType type, Transform body)
    {
        var player = body.GameObject.GetComponent<PlayerMoveProxy>();
        if (type == AreaTriggerType.In)
        {
            insidePlayer = player;
            return;
        }

        var camera = CameraCtrl.Existing;
        var zone = GetCurComputer()?.triggerProxy?.Transform;
        if (IsInside(body.Position))
        {
            camera?.SetRotate(houseToward switch
            {
                HouseToward.Top => TopView,
                HouseToward.Right => RightView,
                _ => LeftView,
            });
            camera?.SetOffset(true, Transform, body, RoomFraming);
            HideNeedPointers();
        }
        else
        {
            camera?.SetRotate(Vector3.Zero);
            ShowNeedPointers(zone);
        }

        Send.SendMsg(SendType.RefreshUIToward);
    }

    // Seen from the door, the room lies on its own side.
    private bool IsInside(Vector3 player)
    {
        var door = doorTrigger?.Transform.Position ?? Transform.Position;
        return houseToward switch
        {
            HouseToward.Top => player.Z > door.Z,
            HouseToward.Right => player.X > door.X,
            _ => player.X < door.X,
        };
    }

    private void CustomerAtDoor(AreaTriggerType type, CustomerProxy customer)
    {
        if (type == AreaTriggerType.In)
        {
            if (customer.m_state == CustomerState.ToHouse && !customerList.Contains(customer))
            {
                CustomerEnters(customer);
            }

            return;
        }

        // Walking in, a customer leaves the door zone on its way to the chair: that is not leaving.
        if (customer.m_state == CustomerState.ToHouse)
        {
            return;
        }

        if (customer.m_state == CustomerState.ToOut && customerList.Count >= CustomerView.PairSize && CleanCount < 1)
        {
            FirstLeaves();
        }

        // The pair decides once whether it stops for a coke, so the two cannot split between a machine and the exit.
        if (customer.m_state == CustomerState.ToOut && customer.CustomerView is { } pair
            && pair.DecideCoke(AreaInfo?.IsVendingUnlock() == true && AreaView?.CanUseMachineList.Count > 0))
        {
            customer.ChangeState(CustomerState.ToWaitCoffee);
        }

        if (customerList.Contains(customer))
        {
            CustomerLeaves(customer);
        }
    }

    private void CustomerEnters(CustomerProxy customer)
    {
        var computers = GetCurComputer()?.computerList;
        if (computers is not null && customerList.Count < computers.Count)
        {
            customer.SetComputer(computers[customerList.Count]);
        }

        if (customerList.Count == 0 && AreaInfo?.worldInfo.GetHasNeedFood() == true)
        {
            hasNeedFood = true;
        }

        customerList.Add(customer);
        if (hasNeedFood && customerList.Count >= CustomerView.PairSize)
        {
            AreaView?.AddNeedBurgerHouse(this);
        }

        if (CameraCtrl.Existing is { } camera && ReferenceEquals(camera.target, customer.Transform))
        {
            camera.SetTarget(ViewPoint, false);
        }
    }

    // The first of the pair walks out: the room is dirty, one more visit is counted, and keyboards may be due.
    private void FirstLeaves()
    {
        MakeDirty();
        if (AreaInfo?.worldInfo is not { } world)
        {
            return;
        }

        world.AddReceptionCount();
        if (!world.GetHasNeedEquipment())
        {
            return;
        }

        hasEquipment = true;
        ShowKeyboardNeed();
    }

    private void CustomerLeaves(CustomerProxy customer)
    {
        waitUse = false;
        customer.targetHouse = null;
        customerList.Remove(customer);
        if (customerList.Count > 0)
        {
            return;
        }

        if (CameraCtrl.Existing is { } camera && IsFollowed(camera) && curLv <= 1
            && PlayerMgr.Instance.moveProxy is { } player)
        {
            // The first visit is over: the camera and the joystick are the player's again.
            camera.SetTarget(player.Transform, false);
            camera.SetOffset(true, customer.CustomerView?.receptionView.Transform, player.Transform, DeskFraming);
            Send.SendMsg(SendType.MoveActive, true);
        }

        // Cleaned while the pair was still inside: it leaves the cleaning list and is free now.
        if (CleanCount < 1)
        {
            CleanedAndEmpty();
        }
    }

    private bool IsFollowed(CameraCtrl camera) => ReferenceEquals(camera.target, ViewPoint) || ReferenceEquals(camera.target, Transform);

    // The room changed level with customers inside: each takes the same place at the new level's computers.
    private void RefreshCustomersOnUpgrade()
    {
        var computers = GetCurComputer()?.computerList;
        if (curCustomerView is not null && computers is not null)
        {
            for (var i = 0; i < customerList.Count && i < computers.Count; i++)
            {
                var customer = customerList[i];
                if (customer.m_state == CustomerState.ToHouse)
                {
                    customer.SetComputer(computers[i]);
                }
                else if (customer.m_state == CustomerState.PlayComputer)
                {
                    customer.SetComputer(computers[i]);
                    customer.SitChair(true);
                }
            }
        }

        if (hasEquipment)
        {
            ShowKeyboardNeed();
        }

        if (hasNeedFood)
        {
            PlayerMgr.Instance.ShowTargetTip(true, true, GetCurComputer()?.triggerProxy?.Transform);
            // A worker handing burgers over serves the new level's computers.
            if (curAIProxy is { } worker)
            {
                worker.targetComputer = GetCurComputer();
            }
        }
    }

    private void ShowKeyboardNeed()
    {
        var view = GetCurComputer();
        PlayerMgr.Instance.ShowTargetTip(false, true, view?.triggerProxy?.Transform);
        if (view is null)
        {
            return;
        }

        foreach (var computer in view.computerList)
        {
            computer.ShowTip(true, KeyboardTip);
        }
    }

    private void HideNeedPointers()
    {
        if (hasNeedFood)
        {
            PlayerMgr.Instance.ShowTargetTip(true, false, null);
        }

        if (hasEquipment)
        {
            PlayerMgr.Instance.ShowTargetTip(false, false, null);
        }
    }

    private void ShowNeedPointers(Transform? zone)
    {
        if (hasNeedFood)
        {
            PlayerMgr.Instance.ShowTargetTip(true, true, zone);
        }

        if (hasEquipment)
        {
            PlayerMgr.Instance.ShowTargetTip(false, true, zone);
        }
    }

    // After the camera comes back from a level change of the third room: the rating prompt (it opens only once).
    private void AfterNewLevel()
    {
        if (AreaID == RatingArea && HouseID == RatingHouse)
        {
            RateMgr.Instance.ShowRateWindow();
        }
    }

    private void CloneDoorLists()
    {
        computerViewList = new List<ComputerView?>();
        customerList = new List<CustomerProxy>();
        curCustomerView = null;
        doorTrigger = null;
        insidePlayer = null;
    }
}
