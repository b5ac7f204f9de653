/*
 * Sells an area's cleaning service level by level and hires its cleaner. Init finds the scene
 * parts and must come before SetDate, which binds the area and the record and applies the current
 * level at once. Payment steps from the upgrade zone run through UpgradeCheck and AddCash into the
 * base's PayStep, which pays the record as coins land. Refresh compares the record's level with
 * curLv; a later change goes through LevelShow to ShowNewLevel, and RefreshStepModel then sets
 * price, model and cleaner.
 */
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>An area's cleaning service: bought and levelled through its upgrade zone; it employs the area's cleaner.</summary>
public sealed class CleanView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string SundryPath = "Root/sundry";
    public const string CleanPath = "Root/Clean";
    public const string StepPath = "Root/Step";
    public const string CleanerFolder = "Player";
    public const string CleanerTemplate = "Cleaner";

    private List<Transform> stepModels = new();
    private bool isBuilt;

    public AreaView? AreaView { get; set; }

    public CleanInfo? CleanInfo { get; private set; }

    public CleanUI? CleanUI { get; private set; }

    /// <summary>
    /// The level Refresh last saw; starting at -1 makes even level 0 count as a change, so the
    /// first price and model get set.
    /// </summary>
    public int curLv { get; private set; } = -1;

    /// <summary>Shown while the service is bought.</summary>
    public Transform? unlockTr { get; private set; }

    /// <summary>Where the cleaner starts.</summary>
    public Transform? cleanTr { get; private set; }

    /// <summary>One model per level: element i shows exactly at level i.</summary>
    public IReadOnlyList<Transform> stepModelList => stepModels;

    /// <summary>The cleaner, hired with the first level and kept.</summary>
    public CleanProxy? cleanProxy { get; private set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        // A second pass would append the step models again and break the match between index and
        // level.
        if (isBuilt)
        {
            return;
        }

        isBuilt = true;
        if (Transform.Find(UIPath) is { } ui)
        {
            CleanUI = new CleanUI(ui.GameObject);
        }

        unlockTr = Transform.Find(SundryPath);
        cleanTr = Transform.Find(CleanPath);
        if (Transform.Find(StepPath) is { } steps)
        {
            foreach (var step in steps.Children)
            {
                stepModels.Add(step);
            }
        }
    }

    public void SetDate(AreaView _areaView, CleanInfo _cleanInfo)
    {
        AreaView = _areaView ?? throw new ArgumentNullException(nameof(_areaView));
        CleanInfo = _cleanInfo ?? throw new ArgumentNullException(nameof(_cleanInfo));
        CleanUI?.SetData(this);
        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (CleanInfo is null)
        {
            return;
        }

        upgradeProxy?.ShowArea(CleanInfo.IsLock());
        if (CleanInfo.Lv != curLv)
        {
            // Stored before the show is queued, so another Refresh at the same level doesn't queue
            // a second one.
            curLv = CleanInfo.Lv;
            if (isInit)
            {
                RefreshStepModel(true);
            }
            else
            {
                LevelShow.Queue(cleanProxy?.Transform ?? cleanTr ?? Transform, LevelShow.Layer9, ShowNewLevel);
            }
        }

        CleanUI?.Refresh(-1);
    }

    public void RefreshStepModel(bool isInit)
    {
        _ = isInit;
        var bought = CleanInfo!.IsUnlock();
        unlockTr?.GameObject.SetActive(bought);
        // Also resets the step: a price of 100 gives 100 / 30 = 3.33, rounded to 3, so 33 full
        // steps move 99 and a last one moves 1.
        SetPrice(CleanInfo.CurCash, bought ? CleanInfo.GetUpgradeCost(-1) : CleanInfo.GetUnlockCost());
        for (var i = 0; i < stepModels.Count; i++)
        {
            stepModels[i].GameObject.SetActive(i == curLv);
        }

        if (curLv <= 0 || AreaView is null)
        {
            return;
        }

        if (cleanProxy is null)
        {
            // On failure cleanProxy stays null, so the next call tries to hire again.
            if (ObjectPool.Instance.Get(CleanerFolder, CleanerTemplate, cleanTr, false) is not { } go)
            {
                Debug.LogError("CleanView: no cleaner template " + CleanerFolder + "/" + CleanerTemplate);
                return;
            }

            cleanProxy = go.GetOrAddComponent<CleanProxy>();
            cleanProxy.Init();
            cleanProxy.SetData(AreaView, this, CleanInfo, (cleanTr ?? Transform).Position);
        }

        cleanProxy.RefreshData();
    }

    /// <summary>The cleaner re-reads the speed boost; no cleaner works here until the service hires one.</summary>
    public void CheckMul() => cleanProxy?.RefreshData();

    /// <summary>
    /// Leaving isn't the only source of Out: PayStep raises it when the completing coin lands, and
    /// through this override the panel hears of that too.
    /// </summary>
    public override void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.UpgradeEvent(_type, _go, obj);
        CleanUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public override void UpgradeCheck()
    {
        if (OnlyHudOpen())
        {
            AddCash(true);
        }
    }

    /// <summary>
    /// With true, PayStep also accepts a record that is already unlocked; with false it stops
    /// there.
    /// </summary>
    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, CleanInfo, CleanUI);

    private void ShowNewLevel()
    {
        // Must run first: at level 1 it hires the cleaner that the camera then targets and the
        // stars fly from.
        RefreshStepModel(false);
        if (curLv == 1 && cleanProxy is not null)
        {
            CameraCtrl.Instance.SetTarget(cleanProxy.Transform, false);
        }

        var stars = LevelShow.StarReward(curLv);
        var from = cleanProxy?.Transform ?? cleanTr ?? Transform;
        CurrencyMgr.Instance.AddFlyCash(HudPoint.FromWorld(from.Position), stars, stars, CurrencyType.Star);
    }

    // A copy of a view placed from a template must not share the template's staff.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        cleanProxy = null;
        isBuilt = false;
        // A new list, since clearing the shared one would empty the template's; Init fills it
        // again now that isBuilt is false.
        stepModels = new List<Transform>();
    }
}
