using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// A room of an area: one model per level, bought and upgraded through its upgrade zone. It is free for the next
/// customer pair only while it is bought, clean, empty, needs nothing and is not reserved.
/// </summary>
public sealed partial class HouseView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string LevelPath = "Root/Level";
    public const string BrandPath = "Root/brand";

    private List<Transform> stepList = new();
    private bool isBuilt;

    public AreaView? AreaView { get; private set; }

    public AreaInfo? AreaInfo { get; private set; }

    public HouseInfo? HouseInfo { get; private set; }

    public HouseUI? HouseUI { get; private set; }

    public int AreaID { get; private set; }

    public int HouseID { get; private set; }

    /// <summary>The level last shown; -1 before the first refresh.</summary>
    public int curLv { get; private set; } = -1;

    /// <summary>The reception has admitted a pair for this room and none of its customers has left yet.</summary>
    public bool waitUse { get; set; }

    public HouseToward houseToward { get; set; }

    /// <summary>Child i of "Root/Level": the model at level i (0 is the locked look).</summary>
    public IReadOnlyList<Transform> StepList => stepList;

    public Transform? brandTr { get; private set; }

    public bool hasEquipment { get; set; }

    public bool hasNeedFood { get; set; }

    /// <summary>The worker that has chosen this room for a burger delivery.</summary>
    public HRAIProxy? curAI { get; set; }

    public override void Init(int _world)
    {
        base.Init(_world);
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        if (Transform.Find(LevelPath) is { } levels)
        {
            foreach (var level in levels.Children)
            {
                level.GameObject.SetActive(false);
                if (stepList.Count > 0)
                {
                    CollectDirtZones(level);
                    AddComputers(level);
                }

                stepList.Add(level);
            }
        }

        if (Transform.Find(UIPath) is { } ui)
        {
            HouseUI = new HouseUI(ui.GameObject);
        }

        InitDoor();
        InitDirtZones();
        brandTr = Transform.Find(BrandPath);
        brandTr?.GameObject.SetActive(false);
    }

    public override void Recycle()
    {
        base.Recycle();
        waitUse = false;
    }

    public void SetDate(AreaView _areaView, HouseInfo _houseInfo)
    {
        ArgumentNullException.ThrowIfNull(_areaView);
        ArgumentNullException.ThrowIfNull(_houseInfo);
        AreaView = _areaView;
        AreaInfo = _houseInfo.areaInfo;
        HouseInfo = _houseInfo;
        AreaID = _houseInfo.AreaID;
        HouseID = _houseInfo.HouseID;
        HouseUI?.SetData(this);
        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (HouseInfo is null)
        {
            return;
        }

        upgradeProxy?.ShowArea(HouseInfo.IsLock() || (isGuideOffered && !HouseInfo.IsUnlock()));
        if (HouseInfo.Lv != curLv)
        {
            var shownLv = curLv;
            curLv = HouseInfo.Lv;
            if (isInit)
            {
                RefreshStepModel(false);
            }
            else
            {
                AreaView?.RemoveNeedCleanHouse(this);
                if (CleanCount > 0)
                {
                    ReleaseCleaners(shownLv);
                }

                HouseUI?.ShowGuideTip(false);
                LevelShow.Queue(Transform, LevelShow.BothLayers, ShowNewLevel, AfterNewLevel);
            }
        }

        HouseUI?.Refresh(-1);
    }

    public void RefreshStepModel(bool isUpgrade)
    {
        if (HouseInfo is null)
        {
            return;
        }

        var unlocked = HouseInfo.IsUnlock();
        SetPrice(HouseInfo.CurCash, unlocked ? HouseInfo.GetUpgradeCost(-1) : HouseInfo.GetUnlockCost());
        if (unlocked)
        {
            RefreshDirt(isUpgrade);
        }

        if (isUpgrade)
        {
            RefreshCustomersOnUpgrade();
        }

        for (var i = 0; i < stepList.Count; i++)
        {
            stepList[i].GameObject.SetActive(i == curLv);
        }
    }

    /// <summary>Sign turning towards the camera; a locked room has nothing turned unless forced.</summary>
    public void RefreshUIToward(bool force)
    {
        if (HouseInfo?.IsUnlock() != true && !force)
        {
            return;
        }

        if (CameraCtrl.Existing?.m_camera is { } camera)
        {
            TurnDirtTips(camera.Transform, force);
        }

        GetCurComputer()?.RefreshUIToward(force);
    }

    public override void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.UpgradeEvent(_type, _go, obj);
        HouseUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public override void UpgradeCheck()
    {
        if (OnlyHudOpen())
        {
            AddCash(curLv > 0);
        }
    }

    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, HouseInfo, HouseUI);

    private void ShowNewLevel()
    {
        RefreshStepModel(true);
        var stars = LevelShow.StarReward(curLv);
        CurrencyMgr.Instance.AddFlyCash(HudPoint.FromWorld(Transform.Position), stars, stars, CurrencyType.Star);
    }

    // A copy of a room placed from a template must not share the template's list.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        stepList = new List<Transform>();
        CloneDirtLists();
        CloneDoorLists();
        CloneDeliveryLists();
    }
}
