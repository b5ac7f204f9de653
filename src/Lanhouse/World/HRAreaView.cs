using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Platform.Scene;
using Lanhouse.Rewards;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>The world's staff area inside the food room: bought and levelled through its upgrade zone; it employs the workers.</summary>
public sealed class HRAreaView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string MaidPath = "Root/Maid";

    private const float BoostedSpeed = 1.5f;

    private bool isBuilt;

    public FoodRoomView? FoodRoomView { get; private set; }

    public HRInfo? hrInfo { get; private set; }

    public HRAreaUI? hrAreaUI { get; private set; }

    public int curLv { get; private set; } = -1;

    /// <summary>Where the workers stand.</summary>
    public Transform? maidTR { get; private set; }

    public float speedMul { get; private set; } = 1f;

    public override void Init(int _worldID)
    {
        base.Init(_worldID);
        if (!isBuilt)
        {
            isBuilt = true;
            if (Transform.Find(UIPath) is { } ui)
            {
                hrAreaUI = new HRAreaUI(ui.GameObject);
            }

            maidTR = Transform.Find(MaidPath);
        }

        CheckMul();
    }

    public void SetDate(FoodRoomView foodRoom, HRInfo _hrInfo)
    {
        FoodRoomView = foodRoom ?? throw new ArgumentNullException(nameof(foodRoom));
        hrInfo = _hrInfo ?? throw new ArgumentNullException(nameof(_hrInfo));
        hrAreaUI?.SetData(this);
        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (hrInfo is null)
        {
            return;
        }

        upgradeProxy?.ShowArea(hrInfo.IsLock());
        if (hrInfo.Lv != curLv)
        {
            curLv = hrInfo.Lv;
            if (isInit)
            {
                RefreshStepModel();
            }
            else
            {
                LevelShow.Queue(Transform, LevelShow.Layer9, RefreshStepModel);
            }
        }

        hrAreaUI?.Refresh(-1);
    }

    public void RefreshStepModel()
    {
        var bought = hrInfo!.IsUnlock();
        SetPrice(hrInfo.CurCash, bought ? hrInfo.GetUpgradeCost(-1) : hrInfo.GetUnlockCost());
    }

    /// <summary>Re-reads the speed boost for the workers; without a boost record nothing changes.</summary>
    public void CheckMul()
    {
        if (ADRewardMgr.Instance.GetRewardState(ADRewardType.FlySpeedUp) is { } boost)
        {
            speedMul = boost == ADRewardState.InUse ? BoostedSpeed : 1f;
        }
    }

    public override void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.UpgradeEvent(_type, _go, obj);
        hrAreaUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public override void UpgradeCheck()
    {
        if (OnlyHudOpen())
        {
            AddCash(true);
        }
    }

    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, hrInfo, hrAreaUI);
}
