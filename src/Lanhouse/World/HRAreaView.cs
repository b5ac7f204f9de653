using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Rewards;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>The world's staff area inside the food room: bought and levelled through its upgrade zone; it employs the workers.</summary>
public sealed class HRAreaView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string MaidPath = "Root/Maid";

    public const string WorkerFolder = "Player";
    public const string WorkerTemplate = "HR";
    public const int MaxWorkers = 3;
    public const int LevelsPerWorker = 3;

    /// <summary>Each further worker stands this far to the side (+x) of the one before.</summary>
    public const float WorkerSpacing = 0.5f;

    private const float BoostedSpeed = 1.5f;

    private List<HRAIProxy> workers = new();
    private bool isBuilt;

    public FoodRoomView? FoodRoomView { get; private set; }

    public HRInfo? hrInfo { get; private set; }

    public HRAreaUI? hrAreaUI { get; private set; }

    public int curLv { get; private set; } = -1;

    /// <summary>Where the workers stand.</summary>
    public Transform? maidTR { get; private set; }

    public float speedMul { get; private set; } = 1f;

    /// <summary>The hired workers, by index.</summary>
    public IReadOnlyList<HRAIProxy> aiList => workers;

    /// <summary>Workers at <paramref name="level"/>: one for levels 1 to 3, two for 4 to 6, three for 7 to 9.</summary>
    public static int WorkerCount(int level) => Math.Clamp((level - 1) / LevelsPerWorker + 1, 1, MaxWorkers);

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
                // The camera goes to the newest worker (the staff area before the first), and follows the first one out.
                Transform target = workers.Count > 0 ? workers[^1].Transform : Transform;
                LevelShow.Queue(target, LevelShow.Layer9, ShowNewLevel);
            }
        }

        hrAreaUI?.Refresh(-1);
    }

    public void RefreshStepModel()
    {
        var bought = hrInfo!.IsUnlock();
        SetPrice(hrInfo.CurCash, bought ? hrInfo.GetUpgradeCost(-1) : hrInfo.GetUnlockCost());
        if (!bought)
        {
            return;
        }

        var count = WorkerCount(hrInfo.Lv);
        for (var i = 0; i < count; i++)
        {
            GetAI(i)?.RefreshData();
        }
    }

    /// <summary>The worker <paramref name="index"/>, hired from the pool onto its spot the first time it is asked for.</summary>
    public HRAIProxy? GetAI(int index)
    {
        while (workers.Count <= index)
        {
            if (ObjectPool.Instance.Get(WorkerFolder, WorkerTemplate, maidTR, false) is not { } go)
            {
                Debug.LogError("HRAreaView: no worker template " + WorkerFolder + "/" + WorkerTemplate);
                return null;
            }

            var worker = go.GetOrAddComponent<HRAIProxy>();
            worker.Init();
            var spot = (maidTR ?? Transform).Position + new Vector3(WorkerSpacing * workers.Count, 0f, 0f);
            worker.SetData(this, hrInfo!, spot, workers.Count);
            workers.Add(worker);
        }

        return workers[index];
    }

    /// <summary>Leaves the world: the workers go back to the pool.</summary>
    public override void Recycle()
    {
        base.Recycle();
        foreach (var worker in workers)
        {
            worker.Recycle();
        }

        workers.Clear();
    }

    /// <summary>Re-reads the speed boost for the workers; without a boost record nothing changes.</summary>
    public void CheckMul()
    {
        if (ADRewardMgr.Instance.GetRewardState(ADRewardType.FlySpeedUp) is { } boost)
        {
            speedMul = boost == ADRewardState.InUse ? BoostedSpeed : 1f;
        }

        foreach (var worker in workers)
        {
            worker.RefreshData();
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

    private void ShowNewLevel()
    {
        RefreshStepModel();
        if (hrInfo!.Lv == 1 && workers.Count > 0)
        {
            CameraCtrl.Instance.SetTarget(workers[^1].Transform, false);
        }
    }

    // A copy of a view placed from a template must not share the template's staff.
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        isBuilt = false;
        workers = new List<HRAIProxy>();
    }
}
