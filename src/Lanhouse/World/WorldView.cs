using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Rewards;

namespace Lanhouse.World;

/// <summary>
/// The root of one world's venue: it builds and owns every facility view, drives the areas each frame, keeps the
/// rooms free for the next customer pair and fans refreshes out to the facility concerned.
/// </summary>
public sealed partial class WorldView : Component
{
    public const string AreaPath = "Area";
    public const string EquipmentRoomPath = "DeviceRoom/EquipmentRoom";
    public const string FoodRoomPath = "DeviceRoom/FoodRoom";
    public const string ReceptionPath = "ReceptionArea";

    // Area views by id, also kept in key order so the frame walks them without allocating.
    private readonly Dictionary<int, AreaView> areaViewDic = new();
    private readonly List<AreaView> areasInOrder = new();
    private bool playBegun;

    public override UpdatePhase Phase => UpdatePhase.World;

    public int worldID { get; private set; }

    public WorldInfo? worldInfo { get; private set; }

    /// <summary>The areas by id, 1, 2, 3 … in the order of the children of "Area".</summary>
    public IReadOnlyDictionary<int, AreaView> AreaViewDic => areaViewDic;

    public ReceptionView? receptionView { get; private set; }

    public EquipmentRoomView? equipmentRoomView { get; private set; }

    public FoodRoomView? foodRoomView { get; private set; }

    public void Init(int _worldID)
    {
        worldID = _worldID;
        worldInfo = WorldMgr.Instance.GetInfo(_worldID);
        if (worldInfo is null)
        {
            Debug.LogError($"WorldView: world {_worldID} has no record");
        }
        else if (receptionView is null)
        {
            Build(worldInfo);
        }

        GameObject.SetActive(true);
    }

    public void StartBattle()
    {
        ADRewardStatChange(ADRewardType.FlyCoin);
        foreach (var area in areasInOrder)
        {
            area.Refresh();
        }

        RefreshUIToward(false);
    }

    public void Recycle() => GameObject.SetActive(false);

    public void SaveDate() => worldInfo?.SaveData();

    public void RefreshArea(int AreaID)
    {
        if (AreaID == -2)
        {
            foreach (var area in areasInOrder)
            {
                area.Refresh();
            }
        }
        else
        {
            GetAreaWithID(AreaID)?.Refresh();
        }

        RefreshHR();
    }

    /// <summary>The area with that id; -1 stands for the first area still to be unlocked.</summary>
    public AreaView? GetAreaWithID(int AreaID)
    {
        if (areaViewDic.TryGetValue(AreaID, out var area))
        {
            return area;
        }

        if (AreaID != -1)
        {
            return null;
        }

        foreach (var candidate in areasInOrder)
        {
            if (candidate.AreaInfo is { } record && !record.IsUnlock())
            {
                return candidate;
            }
        }

        return null;
    }

    public void RefreshHouse(int AreaID) => GetKnownArea(AreaID)?.RefreshHouse();

    public void RefreshHouseOtherRoom(int AreaID)
    {
        GetKnownArea(AreaID)?.RefreshHouseOtherRoom();
        // The previous area's cleaning service offers its last level once this one's reaches level 2.
        GetKnownArea(AreaID - 1)?.CleanView?.Refresh(false);
        // The reception's purchase waits on area 1's cleaning service, the staff area's on the vending rooms.
        RefreshReception();
        RefreshHR();
    }

    public void RefreshOtherRoom()
    {
        foodRoomView?.Refresh(false);
        equipmentRoomView?.Refresh(false);
    }

    public void RefreshReception() => receptionView?.Refresh(false);

    public void RefreshHR() => foodRoomView?.hrAreaView?.Refresh(false);

    public void RefreshUIToward(bool force)
    {
        foreach (var area in areasInOrder)
        {
            area.RefreshUIToward(force);
        }

        if (worldInfo?.RestaurantUnlcok == true)
        {
            foodRoomView?.RefreshUIToward(force);
        }

        if (worldInfo?.EquipmentUnlcok == true)
        {
            equipmentRoomView?.RefreshUIToward(force);
        }
    }

    /// <summary>A boost started or ended: everything that shows a boost re-reads them, whichever it was.</summary>
    public void ADRewardStatChange(ADRewardType type)
    {
        _ = type;
        foodRoomView?.hrAreaView?.CheckMul();
        receptionView?.CheckMul();
        foreach (var area in areasInOrder)
        {
            area.CheckMul();
        }
    }

    protected override void Update()
    {
        if (!playBegun && GameStateInfo.Instance.inBattle)
        {
            // The receptionist holds its first serve until the loading screen has closed.
            playBegun = true;
            receptionView?.ResetQueueLine(0);
        }

        for (var i = 0; i < areasInOrder.Count; i++)
        {
            areasInOrder[i].OnUpdate();
        }
    }

    private AreaView? GetKnownArea(int AreaID) => areaViewDic.GetValueOrDefault(AreaID);

    // The reception comes last: when it first gives rooms to its lines, the free rooms must already be listed.
    private void Build(WorldInfo world)
    {
        if (Transform.Find(AreaPath) is { } areas)
        {
            foreach (var child in areas.Children.ToArray())
            {
                var area = child.GameObject.GetOrAddComponent<AreaView>();
                area.Init(worldID);
                areaViewDic[areasInOrder.Count + 1] = area;
                areasInOrder.Add(area);
            }
        }
        else
        {
            Debug.LogWarning($"WorldView: world {worldID} has no \"{AreaPath}\"");
        }

        for (var key = 1; key <= areasInOrder.Count; key++)
        {
            if (world.GetAreaInfoWithID(key) is { } areaInfo)
            {
                areaViewDic[key].SetData(this, areaInfo);
            }
            else
            {
                Debug.LogWarning($"WorldView: world {worldID} has no area {key} in the tables");
            }
        }

        if (Find(EquipmentRoomPath) is { } equipment)
        {
            equipmentRoomView = equipment.GetOrAddComponent<EquipmentRoomView>();
            equipmentRoomView.Init(worldID);
            equipmentRoomView.SetData(world);
        }

        if (Find(FoodRoomPath) is { } food)
        {
            foodRoomView = food.GetOrAddComponent<FoodRoomView>();
            foodRoomView.Init(worldID);
            foodRoomView.SetData(this);
        }

        if (Find(ReceptionPath) is { } reception)
        {
            receptionView = reception.GetOrAddComponent<ReceptionView>();
            receptionView.Init(worldID);
            receptionView.SetDate(this, world.ReceptionInfo);
        }
    }

    private GameObject? Find(string path)
    {
        var found = Transform.Find(path)?.GameObject;
        if (found is null)
        {
            Debug.LogWarning($"WorldView: world {worldID} has no \"{path}\"");
        }

        return found;
    }
}
