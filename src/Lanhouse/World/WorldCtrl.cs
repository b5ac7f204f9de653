using System.Globalization;
using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Rewards;

namespace Lanhouse.World;

/// <summary>
/// The scene-side root of play: builds the current world's view, forwards the facility records' refresh messages
/// to it and answers the lookups of the workers, the HUD pointers and the facilities.
/// </summary>
public sealed class WorldCtrl : SingletonMonoBehavior<WorldCtrl>
{
    public const string WorldAssetPrefix = "World/World_";

    private readonly Dictionary<int, WorldView> viewDic = new();
    private readonly (SendType Type, BroadcastCallBack Handler)[] handlers;
    private bool handlersRegistered;

    public WorldCtrl()
    {
        handlers =
        [
            (SendType.RefreshArea, RefreshArea),
            (SendType.HouseUnlock, HouseUnlock),
            (SendType.HouseUpgrade, HouseUpgrade),
            (SendType.RefreshHouseOtherRoom, RefreshHouseOtherRoom),
            (SendType.ReceptionUpgrade, RefreshReception),
            (SendType.RefreshOtherRoom, RefreshOtherRoom),
            (SendType.HRUpgrade, RefreshHR),
            (SendType.RefreshUIToward, RefreshUIToward),
            (SendType.ADRewardStateChange, ADRewardStateChange),
        ];
    }

    public WorldView? curWorldView { get; private set; }

    /// <summary>Every world view made so far, by world id; a view is kept once made.</summary>
    public IReadOnlyDictionary<int, WorldView> ViewDic => viewDic;

    public void Init()
    {
        ChangeWorldView();
        InitMsg();
    }

    /// <summary>Makes the view of the world <see cref="WorldMgr"/> names current, building it on first use.</summary>
    public void ChangeWorldView()
    {
        var id = WorldMgr.Instance.CurWorldID;
        curWorldView = GetWorldView(id);
        curWorldView?.Init(id);
    }

    public WorldView? GetWorldView(int _worldID)
    {
        if (viewDic.TryGetValue(_worldID, out var cached))
        {
            return cached;
        }

        var path = WorldAssetPrefix + _worldID.ToString(CultureInfo.InvariantCulture);
        var venue = ObjectPool.Instance.Get(path, false);
        if (venue is null)
        {
            // Without its venue a world is an empty void to float in.
            LocalAssetMgr.Instance.CannotPlayWithout(path);
            return null;
        }

        var view = venue.GetOrAddComponent<WorldView>();
        viewDic[_worldID] = view;
        return view;
    }

    /// <summary>Play starts: a boost still running from the last session applies from the first frame.</summary>
    public void StartBattle()
    {
        curWorldView?.StartBattle();
        curWorldView?.ADRewardStatChange(ADRewardType.FlyCoin);
    }

    public void InitMsg()
    {
        if (handlersRegistered)
        {
            return;
        }

        handlersRegistered = true;
        foreach (var (type, handler) in handlers)
        {
            Send.RegisterMsg(type, handler);
        }
    }

    public void ClearMsg()
    {
        if (!handlersRegistered)
        {
            return;
        }

        handlersRegistered = false;
        foreach (var (type, handler) in handlers)
        {
            Send.UnregisterMsg(type, handler);
        }
    }

    public VendingRoomView? GetNeedCokeRoom() => curWorldView?.GetNeedCokeRoom();

    public HouseView? GetNeedBurgerRoom() => curWorldView?.GetNeedBurgerRoom();

    public AreaView? GetAreaWithID(int AreaID) => curWorldView?.GetAreaWithID(AreaID);

    public FoodRoomView? GetFoodRoomView() => curWorldView?.foodRoomView;

    public EquipmentRoomView? GetEquipmentRoomView() => curWorldView?.equipmentRoomView;

    /// <summary>Writes the current world's records to the store.</summary>
    public void SaveDate() => curWorldView?.SaveDate();

    protected override void OnDestroy() => ClearMsg();

    // Paid cash leaves the player when a coin starts and reaches the facility when it lands: coins still in the air
    // when the game closes would take their cash with them.
    protected override void OnApplicationQuit()
    {
        if (BezierMgr.Instance.ListUse.Count == 0)
        {
            return;
        }

        BezierMgr.Instance.LandAll();
        LocalSave.SaveAll();
    }

    // An area unlock carries its record and refreshes every area; a star-level change carries nothing and
    // refreshes only the next area still to be unlocked.
    private void RefreshArea(object[] objs) => curWorldView?.RefreshArea(objs.Length > 0 ? -2 : -1);

    private void HouseUnlock(object[] objs) => RefreshHouseOf(objs);

    private void HouseUpgrade(object[] objs) => RefreshHouseOf(objs);

    private void RefreshHouseOf(object[] objs)
    {
        if (curWorldView is not null && objs.Length > 0 && objs[0] is HouseInfo house)
        {
            curWorldView.RefreshHouse(house.AreaID);
        }
    }

    private void RefreshHouseOtherRoom(object[] objs)
    {
        if (curWorldView is not null && objs.Length > 0 && objs[0] is int areaID)
        {
            curWorldView.RefreshHouseOtherRoom(areaID);
        }
    }

    private void RefreshReception(object[] objs) => curWorldView?.RefreshReception();

    private void RefreshOtherRoom(object[] objs) => curWorldView?.RefreshOtherRoom();

    private void RefreshHR(object[] objs) => curWorldView?.RefreshHR();

    private void RefreshUIToward(object[] objs) => curWorldView?.RefreshUIToward(false);

    private void ADRewardStateChange(object[] objs) =>
        curWorldView?.ADRewardStatChange(objs.Length > 0 && objs[0] is ADRewardType type ? type : ADRewardType.FlyCoin);
}
