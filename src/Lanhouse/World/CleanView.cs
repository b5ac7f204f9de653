using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>An area's cleaning service: bought and levelled through its upgrade zone; it employs the area's cleaner.</summary>
public sealed class CleanView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string SundryPath = "Root/sundry";
    public const string CleanPath = "Root/Clean";

    private bool isBuilt;

    public AreaView? AreaView { get; set; }

    public CleanInfo? CleanInfo { get; private set; }

    public CleanUI? CleanUI { get; private set; }

    public int curLv { get; private set; } = -1;

    /// <summary>Shown while the service is bought.</summary>
    public Transform? unlockTr { get; private set; }

    /// <summary>Where the cleaner starts.</summary>
    public Transform? cleanTr { get; private set; }

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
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
            curLv = CleanInfo.Lv;
            if (isInit)
            {
                RefreshStepModel(true);
            }
            else
            {
                LevelShow.Queue(cleanTr ?? Transform, LevelShow.Layer9, ShowNewLevel);
            }
        }

        CleanUI?.Refresh(-1);
    }

    public void RefreshStepModel(bool isInit)
    {
        _ = isInit;
        var bought = CleanInfo!.IsUnlock();
        unlockTr?.GameObject.SetActive(bought);
        SetPrice(CleanInfo.CurCash, bought ? CleanInfo.GetUpgradeCost(-1) : CleanInfo.GetUnlockCost());
    }

    /// <summary>The cleaner re-reads the speed boost; no cleaner works here until the service hires one.</summary>
    public void CheckMul()
    {
    }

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

    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, CleanInfo, CleanUI);

    private void ShowNewLevel()
    {
        RefreshStepModel(false);
        var stars = LevelShow.StarReward(curLv);
        CurrencyMgr.Instance.AddFlyCash(HudPoint.FromWorld((cleanTr ?? Transform).Position), stars, stars, CurrencyType.Star);
    }
}
