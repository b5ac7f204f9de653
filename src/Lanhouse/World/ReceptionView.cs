using Lanhouse.Agents;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.Rewards;
using Lanhouse.UI;

namespace Lanhouse.World;

/// <summary>
/// The reception desk: up to three queue lines of customer pairs, each given a free room as the destination of its
/// next pair. It is bought and upgraded through its upgrade zone; each level opens more lines.
/// </summary>
public sealed partial class ReceptionView : BaseAreaView
{
    public const string UIPath = "UI";
    public const string DeskModelPath = "Root/reception";
    public const string SpawnPosPath = "Root/SpawnPos";
    public const string QueuePosPath = "Root/QueuePos";
    public const string ReceptionAreaPath = "Root/ReceptionArea";
    public const string CollectAreaPath = "Root/CollectArea";
    public const string ProgressBarPath = "Root/Progress bar";
    public const int QueueLineCount = 3;

    private const float BoostedIncome = 2f;

    public const string EarnFolder = "Particle";
    public const string EarnObject = "coinCount";
    public const float EarnSpread = 0.25f;

    /// <summary>The least space between two popups, in world units.</summary>
    public const float EarnGap = 0.12f;

    private readonly List<Transform> stepModelList = new();
    private const int MaxEarnTexts = 64;

    private readonly List<FxEarnProxy> earnProxyList = new();
    private readonly List<FxEarnProxy> earnInTheWay = new();
    private readonly List<FxEarnProxy> earnPlaced = new();
    private readonly Dictionary<(double Gain, int Multiplier), string> earnTexts = new();
    private readonly List<Transform> queuePosList = new();
    private bool isBuilt;

    public WorldView? worldView { get; private set; }

    public ReceptionInfo? ReceptionInfo { get; private set; }

    public ReceptionUI? ReceptionUI { get; private set; }

    public int curLv { get; private set; } = -1;

    public Transform? spawnPos { get; private set; }

    /// <summary>The head spot of lines 0, 1 and 2.</summary>
    public IReadOnlyList<Transform> QueuePosList => queuePosList;

    /// <summary>The last open line: line 0 only at levels 0 and 1, one more at each level up to 3.</summary>
    public int LastOpenLine => Math.Clamp(curLv - 1, 0, QueueLineCount - 1);

    public float gainMul { get; private set; } = 1f;

    /// <summary>Earnings pop-ups now showing.</summary>
    public IReadOnlyList<FxEarnProxy> EarnProxyList => earnProxyList;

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
            ReceptionUI = new ReceptionUI(ui.GameObject);
        }

        ReceptionArea = AddZone(ReceptionAreaPath, ReceptionEvent);
        CollectArea = AddZone(CollectAreaPath, CollectEvent);
        if (Transform.Find(DeskModelPath) is { } desks)
        {
            stepModelList.AddRange(desks.Children);
        }

        if (Transform.Find(ProgressBarPath) is { } bars)
        {
            foreach (var bar in bars.Children)
            {
                fillList.Add(bar.GameObject.GetComponent<Image>());
                ShowFill(fillList.Count - 1, false);
            }
        }

        spawnPos = Transform.Find(SpawnPosPath);
        if (Transform.Find(QueuePosPath) is { } heads)
        {
            queuePosList.AddRange(heads.Children);
        }
    }

    public void SetDate(WorldView _worldView, ReceptionInfo _receptionInfo)
    {
        worldView = _worldView ?? throw new ArgumentNullException(nameof(_worldView));
        ReceptionInfo = _receptionInfo ?? throw new ArgumentNullException(nameof(_receptionInfo));
        ReceptionUI?.SetData(this);
        Refresh(true);
    }

    public void Refresh(bool isInit)
    {
        if (ReceptionInfo is null)
        {
            return;
        }

        upgradeProxy?.ShowArea(ReceptionInfo.IsLock());
        // Serving by hand is for the desk before it is bought; from then on the receptionist serves.
        ReceptionArea?.ShowArea(!ReceptionInfo.IsUnlock());
        if (ReceptionInfo.Lv != curLv)
        {
            curLv = ReceptionInfo.Lv;
            var unlocked = ReceptionInfo.IsUnlock();
            if (isInit)
            {
                RefreshStepModel(unlocked, true);
                RebuildPile(ReceptionInfo.MoneyNum);
            }
            else
            {
                LevelShow.Queue(Transform, LevelShow.Layer8, () => RefreshStepModel(unlocked, false));
            }
        }

        ReceptionUI?.Refresh(-1);
    }

    /// <summary>
    /// The desk's model, the price, and the lines of the level: open lines are laid out, lines that moved send their
    /// pairs to the new spots, and empty open lines fill with five pairs (standing in line at once when
    /// <paramref name="isInit"/>, else walking in one a second).
    /// </summary>
    public void RefreshStepModel(bool isUnlock, bool isInit)
    {
        var record = ReceptionInfo!;
        SetPrice(record.CurCash, isUnlock ? record.GetUpgradeCost(-1) : record.GetUnlockCost());
        for (var i = 0; i < stepModelList.Count; i++)
        {
            stepModelList[i].GameObject.SetActive(i == curLv);
        }

        LayOutLines();
        FillLines(isInit);
        if (curLv == 1)
        {
            ResetQueueLine(0);
        }

        if (isInit && worldID == 1 && worldView?.worldInfo is { ReceptionCount: 0 } world
            && world.GetAreaInfoWithID(1)?.GetHouseInfoWithID(2)?.IsUnlock() != true)
        {
            // The first visit's hint: stand here to serve. Only before any pair has played: its serve locks the
            // joystick while the camera follows the pair, which a returning player should not sit through again.
            ReceptionArea?.ShowTips(true);
        }
    }

    /// <summary>Re-reads the income boost shown with earnings; without a boost record nothing changes.</summary>
    public void CheckMul()
    {
        if (ADRewardMgr.Instance.GetRewardState(ADRewardType.IncomeBoost) is { } boost)
        {
            gainMul = boost == ADRewardState.InUse ? BoostedIncome : 1f;
        }
    }

    /// <summary>
    /// Shows "+gain" (with the boost factor) a little to the side of <paramref name="pos"/>, at random. Popups it
    /// would cover (another line's wide boosted one, or this line's last one still rising) move up to make room.
    /// </summary>
    public void ShowEarn(double gain, System.Numerics.Vector3 pos)
    {
        var popup = ObjectPool.Instance.Get(EarnFolder, EarnObject, false);
        if (popup is null)
        {
            return;
        }

        var random = Platform.Runtime.Current?.Random;
        var shift = random?.Range(-EarnSpread, EarnSpread) ?? 0f;
        popup.Transform.Position = pos with { X = pos.X + shift };
        var earn = popup.GetOrAddComponent<FxEarnProxy>();
        earn.SetData(gain, this, gainMul);
        if (!earnProxyList.Contains(earn))
        {
            earnProxyList.Add(earn);
        }

        MakeRoomAbove(earn);
    }

    /// <summary>
    /// Keeps <paramref name="newest"/> where it was shown and moves the older popups up, lowest first, each to the
    /// lowest height where it covers none of those placed before it.
    /// </summary>
    private void MakeRoomAbove(FxEarnProxy newest)
    {
        earnInTheWay.Clear();
        foreach (var earn in earnProxyList)
        {
            if (earn != newest)
            {
                earnInTheWay.Add(earn);
            }
        }

        earnInTheWay.Sort(static (a, b) => a.Height.CompareTo(b.Height));
        earnPlaced.Clear();
        earnPlaced.Add(newest);
        foreach (var earn in earnInTheWay)
        {
            var height = earn.Height;
            for (var moved = true; moved;)
            {
                moved = false;
                foreach (var placed in earnPlaced)
                {
                    var apart = (earn.Size.Y + placed.Size.Y) / 2f + EarnGap;
                    if (MathF.Abs(earn.BasePosition.X - placed.BasePosition.X) < (earn.Size.X + placed.Size.X) / 2f + EarnGap
                        && MathF.Abs(height - placed.Height) < apart)
                    {
                        height = placed.Height + apart;
                        moved = true;
                    }
                }
            }

            earn.MakeRoomUpTo(height);
            earnPlaced.Add(earn);
        }

        earnInTheWay.Clear();
        earnPlaced.Clear();
    }

    public void HideEarn(FxEarnProxy fx) => earnProxyList.Remove(fx);

    /// <summary>The popup's text for <paramref name="gain"/>, made once per amount and boost: a pair pays at every serve.</summary>
    public string EarnText(double gain, float multiplier)
    {
        var key = (gain, multiplier > 1f ? (int)multiplier : 1);
        if (!earnTexts.TryGetValue(key, out var text))
        {
            // Prices are few; a venue whose amounts keep changing starts the list afresh rather than growing it.
            if (earnTexts.Count >= MaxEarnTexts)
            {
                earnTexts.Clear();
            }

            text = FxEarnProxy.Format(gain, multiplier);
            earnTexts[key] = text;
        }

        return text;
    }

    public override void UpgradeEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        base.UpgradeEvent(_type, _go, obj);
        ReceptionUI?.UseUpgrade(_type == AreaTriggerType.In, false);
    }

    public override void UpgradeCheck()
    {
        if (OnlyHudOpen())
        {
            AddCash(true);
        }
    }

    public void AddCash(bool isUpgrade) => PayStep(isUpgrade, ReceptionInfo, ReceptionUI);

    private AreaTriggerProxy? AddZone(string path, Action<AreaTriggerType, Transform, object?> handler)
    {
        if (Transform.Find(path) is not { } zone)
        {
            return null;
        }

        var trigger = zone.GameObject.GetOrAddComponent<AreaTriggerProxy>();
        trigger.Init(handler, null);
        return trigger;
    }
}
