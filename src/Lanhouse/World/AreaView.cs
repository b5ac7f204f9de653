/*
 * Builds and refreshes one purchasable area. Init finds the parts in the scene once; SetData then
 * ties them to the world view and the area's saved state and ends in Refresh, which decides from
 * AreaInfo what is visible. Until SetData has run, AreaInfo is normally null and most refreshes
 * return early. Payment comes in through the upgrade zone: UpgradeCheck calls AddCash, which hands
 * the area's info and UI to PayStep. The lists and the trash can share this object's fields.
 */
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Rewards;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// One block of the venue: bought through its upgrade zone, it then holds a row of rooms, a cleaning service, a
/// vending room and a trash can. It shows itself and its lock walls as the progression allows.
/// </summary>
public sealed partial class AreaView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string UnlockPath = "Root/Unlock";
    public const string LockWallPath = "Root/LockWall";

    /// <summary>What an area shows of itself while it is not open: its floor and walls greyed.</summary>
    public const string ClosedPath = "Root/Closed";
    public const string RoomPath = "Root/Unlock/Room";
    public const string TrashCanPath = "Root/Unlock/TrashCan";

    // Area 1's two walls close it off towards these areas.
    private const int FirstWallArea = 6;
    private const int SecondWallArea = 7;
    private const float BoostedSpeed = 1.5f;

    /// <summary>
    /// Keys run from 1 to Count without gaps, which SetData's loop relies on.
    /// </summary>
    private readonly Dictionary<int, HouseView> houseViewDic = new();
    private bool isBuilt;

    public WorldView? worldView { get; private set; }

    public AreaInfo? AreaInfo { get; set; }

    public AreaUI? AreaUI { get; private set; }

    /// <summary>The rooms by room number, 1, 2, 3 … in scene order.</summary>
    public IReadOnlyDictionary<int, HouseView> HouseViewDic => houseViewDic;

    public Transform? unlockTr { get; private set; }

    public Transform? lockWallTr { get; private set; }

    /// <summary>The greyed floor and walls shown while the area is not open.</summary>
    public Transform? closedTr { get; private set; }

    public CleanView? CleanView { get; private set; }

    public VendingRoomView? vendingRoomView { get; private set; }

    /// <summary>Cleaner speed factor read by the cleaning service.</summary>
    public float speedMul { get; private set; } = 1f;

    public override void Init(int world)
    {
        base.Init(world);
        // A repeated Init still runs the base part but must not build again, or every room would
        // be added under a second number.
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        if (Transform.Find(UIPath) is { } ui)
        {
            AreaUI = new AreaUI(ui.GameObject);
        }

        unlockTr = Transform.Find(UnlockPath);
        lockWallTr = Transform.Find(LockWallPath);
        closedTr = Transform.Find(ClosedPath);
        BuildRooms(world);
        BuildTrashCans();
    }

    /// <summary>
    /// Needs Init first: rooms, UI and services that have not been built are skipped here without a
    /// message.
    /// </summary>
    public void SetData(WorldView _worldView, AreaInfo _areaInfo)
    {
        ArgumentNullException.ThrowIfNull(_worldView);
        ArgumentNullException.ThrowIfNull(_areaInfo);
        worldView = _worldView;
        AreaInfo = _areaInfo;
        if (AreaUI is not null)
        {
            SetPrice(_areaInfo.CurCash, _areaInfo.GetUnlockCost());
            AreaUI.SetData(this);
        }

        for (var key = 1; key <= houseViewDic.Count; key++)
        {
            // A room with no table entry is logged and left without data, while the remaining
            // rooms are still set up.
            if (_areaInfo.GetHouseInfoWithID(key) is { } houseInfo)
            {
                houseViewDic[key].SetDate(this, houseInfo);
            }
            else
            {
                Debug.LogWarning($"AreaView: area {_areaInfo.AreaID} has no room {key} in the tables");
            }
        }

        CleanView?.SetDate(this, _areaInfo.CleanInfo);
        vendingRoomView?.SetData(this);
        Refresh();
    }

    public void Refresh()
    {
        if (AreaInfo is null)
        {
            return;
        }

        // Despite its name, a true IsLock() makes the area visible; false hides the whole object.
        var offered = AreaInfo.IsLock();
        var starOk = AreaInfo.IsStarLvEnough();
        var open = AreaInfo.IsUnlock();
        GameObject.SetActive(offered);
        // The purchase zone needs all three: offered, enough stars and not yet open. An area that
        // is offered but short of stars shows its greyed form without the zone.
        upgradeProxy?.ShowArea(offered && starOk && !open);
        AreaUI?.Refresh(-1);
        // A hidden area stops here, so its inner parts keep their last state until it is offered.
        if (!offered)
        {
            return;
        }

        unlockTr?.GameObject.SetActive(open);
        closedTr?.GameObject.SetActive(!open);
        RefreshLockWalls(open);
        if (open)
        {
            RefreshHouse();
        }
    }

    public void RefreshHouse()
    {
        foreach (var house in houseViewDic.Values)
        {
            house.Refresh(false);
        }

        CleanView?.Refresh(false);
    }

    /// <summary>The cleaning service, the vending room and room 1, whose upgrade may wait on the cleaning level.</summary>
    public void RefreshHouseOtherRoom()
    {
        CleanView?.Refresh(false);
        vendingRoomView?.Refresh(false);
        GetHouseWithID(1)?.Refresh(false);
    }

    public void RefreshUIToward(bool force)
    {
        // Does nothing for an area that is not open, unless force is set.
        if (AreaInfo?.IsUnlock() != true && !force)
        {
            return;
        }

        foreach (var house in houseViewDic.Values)
        {
            house.RefreshUIToward(force);
        }

        vendingRoomView?.RefreshUIToward(force);
    }

    /// <summary>Re-reads the speed boost for the cleaner of an open area; without a boost record nothing changes.</summary>
    public void CheckMul()
    {
        // The early return also leaves speedMul as it was, so a factor set earlier stays in
        // effect.
        if (AreaInfo?.IsUnlock() != true || ADRewardMgr.Instance.GetRewardState(ADRewardType.FlySpeedUp) is not { } boost)
        {
            return;
        }

        // InUse gives 1.5, any other state 1. The factor is set before CleanView.CheckMul so that
        // the cleaner sees the new value.
        speedMul = boost == ADRewardState.InUse ? BoostedSpeed : 1f;
        CleanView?.CheckMul();
    }

    public void OnUpdate()
    {
        if (AreaInfo?.IsUnlock() == true)
        {
            vendingRoomView?.OnUpdate();
        }
    }

    /// <summary>
    /// An unknown room number gives null, which the callers here pass over.
    /// </summary>
    public HouseView? GetHouseWithID(int HouseID) => houseViewDic.GetValueOrDefault(HouseID);

    public void RefreshHouseWithID(int HouseID) => GetHouseWithID(HouseID)?.Refresh(false);

    public override void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.UpgradeEvent(_type, _go, obj);
        AreaUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public override void UpgradeCheck()
    {
        // While OnlyHudOpen() is false, standing in the zone pays nothing in.
        if (OnlyHudOpen())
        {
            AddCash(true);
        }
    }

    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, AreaInfo, AreaUI);

    private void RefreshLockWalls(bool open)
    {
        if (lockWallTr is null || AreaInfo is null)
        {
            return;
        }

        // Other areas have one wall group that disappears when they open. Area 1's walls depend on
        // its neighbours instead: the first child goes when area 6 is unlocked, the second when
        // area 7 is, whatever area 1's own state.
        if (AreaInfo.AreaID != 1)
        {
            lockWallTr.GameObject.SetActive(!open);
            return;
        }

        var walls = lockWallTr.Children;
        if (walls.Count > 0)
        {
            walls[0].GameObject.SetActive(!IsAreaUnlocked(FirstWallArea));
        }

        if (walls.Count > 1)
        {
            walls[1].GameObject.SetActive(!IsAreaUnlocked(SecondWallArea));
        }
    }

    /// <summary>
    /// An area missing from the world info counts as locked, so its wall stays up.
    /// </summary>
    private bool IsAreaUnlocked(int areaID) => AreaInfo?.worldInfo.GetAreaInfoWithID(areaID)?.IsUnlock() == true;

    private void BuildRooms(int world)
    {
        if (Transform.Find(RoomPath) is not { } rooms)
        {
            return;
        }

        // Walks a copy of the children, so an Init that changes the hierarchy cannot disturb the
        // loop.
        foreach (var child in rooms.Children.ToArray())
        {
            var childObject = child.GameObject;
            // The match is case-sensitive: "room1" becomes a house, but "VendingRoom" does not
            // contain "room" and falls through to the last branch.
            if (childObject.Name.Contains("room", StringComparison.Ordinal))
            {
                var house = childObject.GetOrAddComponent<HouseView>();
                house.Init(world);
                // Count is read before the insert, so the first room gets 1 and the next 2;
                // reordering rooms in the scene changes which table entry each one gets.
                houseViewDic[houseViewDic.Count + 1] = house;
            }
            else if (childObject.Name.Contains("CleanArea", StringComparison.Ordinal))
            {
                CleanView = childObject.GetOrAddComponent<CleanView>();
                CleanView.Init(world);
            }
            else
            {
                // Any child matching neither name becomes the vending room, and with several the
                // last one is kept. A stray object under this node would therefore replace the
                // real one.
                vendingRoomView = childObject.GetOrAddComponent<VendingRoomView>();
                vendingRoomView.Init(world);
            }
        }
    }
}
