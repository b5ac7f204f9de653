using System.Collections;
using System.Numerics;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Routines;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.Rewards;

/// <summary>
/// The flying reward: a button that flies in from the side, swings from side to side across the top of the screen
/// (one <see cref="SwingSeconds"/> flight every <see cref="SwingEverySeconds"/>) and flies off after
/// <see cref="REWARD_DISAPPEAR_TIME"/> seconds; a tap opens the reward offer. Positions are in the HUD's space.
/// A world that earns nothing gets no flying reward: it reports itself gone at once, so the next one is counted.
/// </summary>
public sealed class FlyRewardProxy : Component
{
    public const float EnterSeconds = 2f;
    public const float SwingSeconds = 4f;
    public const float SwingEverySeconds = 7f;
    public const int PathPoints = 5;
    public const string CoinLook = "Bonus_3";
    public const string SpeedLook = "Bonus_2";

    private readonly List<Transform> rewardModelList = new();
    private readonly List<Vector3> path = new(PathPoints);
    private Button? btnReward;
    private Tween moveTW;
    private Tween repeTW;
    private Routine? swingClock;

    // When the next swing is due while the button hovers (see SwingClock); none between flights.
    private double? swingDue;

    // Made once: the button flies out every minute or so for as long as the game runs.
    private Action? repeatStep;
    private Action? hide;
    private bool initialised;

    public int dir { get; private set; } = 1;

    public float startTime { get; private set; }

    public Vector3 spawnPos { get; set; } = new(4, 0, 100);

    public Vector3 repePos { get; set; } = new(2, 3, 100);

    public Vector3 offsetPos { get; set; }

    public List<Vector3> posList { get; set; } = [new(2, 3, 100), new(0, 0, 100), new(2, -3, 100)];

    /// <summary>Height factor of the swing's arc.</summary>
    public float arcRise { get; set; } = 1.2f;

    /// <summary>The wobble of the swing's path points: at least this far from the arc…</summary>
    public float wobbleMin { get; set; } = 0.05f;

    /// <summary>…and at most this far.</summary>
    public float wobbleMax { get; set; } = 0.15f;

    public float REWARD_DISAPPEAR_TIME { get; set; } = 30f;

    public bool isRecycle { get; private set; }

    public bool inFly { get; private set; }

    public ADRewardType curRewardType { get; private set; }

    public IReadOnlyList<Transform> Looks => rewardModelList;

    public void Init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        btnReward = GameObject.Find("Button")?.GetComponent<Button>();
        if (GameObject.Find("Button/fly") is { } looks)
        {
            rewardModelList.AddRange(looks.Transform.Children);
        }

        GameObject.SetActive(false);
        spawnPos += offsetPos;
        repePos += offsetPos;
        for (var i = 0; i < posList.Count; i++)
        {
            posList[i] += offsetPos;
        }

        btnReward?.OnClick.AddListener(OnRewardClick);
    }

    public void Show(ADRewardType type)
    {
        if (WorldMgr.Instance.SecondIncome <= 0)
        {
            // Declined: say so, or the reward manager would wait for this one forever.
            Send.SendMsg(SendType.HideFlyReward);
            return;
        }

        curRewardType = type;
        inFly = true;
        var look = type == ADRewardType.FlyCoin ? CoinLook : SpeedLook;
        foreach (var model in rewardModelList)
        {
            model.GameObject.SetActive(model.GameObject.Name == look);
        }

        GameObject.SetActive(true);
        PickTarget();
        isRecycle = false;
        Transform.LocalPosition = spawnPos;
        dir = 1;
        startTime = (float)Time.TimeSinceStart;
        StopFlight();
        moveTW = Transform.DoLocalMove(repePos, EnterSeconds).SetEase(Ease.InOutQuad).OnComplete(repeatStep ??= RepeatStep);
    }

    public void OnRewardClick()
    {
        inFly = false;
        StopFlight();
        GameObject.SetActive(false);
        Send.SendMsg(SendType.HideFlyReward);
        ADRewardWindow.OpenWindow(curRewardType);
    }

    protected override void Update()
    {
        if (!inFly || isRecycle || Time.TimeSinceStart - startTime < REWARD_DISAPPEAR_TIME)
        {
            return;
        }

        isRecycle = true;
        inFly = false;
        StopFlight();
        var exit = spawnPos with { X = spawnPos.X * dir };
        repeTW = Transform.DoLocalPath(BuildPath(Transform.LocalPosition, exit), EnterSeconds)
            .SetEase(Ease.InOutQuad)
            .OnComplete(hide ??= Hide);
        Send.SendMsg(SendType.HideFlyReward);
    }

    protected override void OnDestroy() => StopFlight();

    private void Hide() => GameObject.SetActive(false);

    private void RepeatStep()
    {
        PickTarget();
        dir = -dir;
        var target = repePos with { X = repePos.X * dir };
        repeTW = Transform.DoLocalPath(BuildPath(Transform.LocalPosition, target), SwingSeconds).SetEase(Ease.InOutQuad);
        swingDue = Time.TimeSinceStart + SwingEverySeconds;
        // Started again when the routines were all stopped (a reset of the game) since it began.
        if (swingClock is not { IsDone: false })
        {
            swingClock = RequireRuntime().Routines.Start(SwingClock(), this);
        }
    }

    /// <summary>
    /// Swings when the next swing is due, checked in the routine step of every frame as a wait of that length
    /// would be, so the swings fall on the frames they always did; one routine for the button's whole life
    /// instead of a routine and its wait made at every swing.
    /// </summary>
    private IEnumerator SwingClock()
    {
        while (true)
        {
            yield return null;
            if (swingDue is { } due && Time.TimeSinceStart + SwingDueSlack >= due)
            {
                swingDue = null;
                RepeatStep();
            }
        }
    }

    // The routines' own slack for frame times that are sums of float steps.
    private const double SwingDueSlack = 1e-6;

    // A new hover target that differs from the current one; with fewer than two different entries it stays.
    private void PickTarget()
    {
        if (!HasOtherTarget())
        {
            return;
        }

        Vector3 next;
        do
        {
            next = posList[ToolMgr.Instance.Range(0, posList.Count)];
        }
        while (next == repePos);

        repePos = next;
    }

    private bool HasOtherTarget()
    {
        foreach (var position in posList)
        {
            if (position != repePos)
            {
                return true;
            }
        }

        return false;
    }

    private List<Vector3> BuildPath(Vector3 start, Vector3 end)
    {
        path.Clear();
        var arc = start.Y * arcRise;
        path.Add(start with { Y = arc });
        for (var i = 1; i < PathPoints; i++)
        {
            var wobble = ToolMgr.Instance.RandomFloat(wobbleMin, wobbleMax);
            path.Add(new Vector3(path[i - 1].X + ((end.X - start.X) / PathPoints), arc + (i % 2 == 0 ? -wobble : wobble), end.Z));
        }

        path[PathPoints - 1] = end;
        return path;
    }

    private void StopFlight()
    {
        if (moveTW.IsActive)
        {
            moveTW.Kill();
        }

        if (repeTW.IsActive)
        {
            repeTW.Kill();
        }

        moveTW = default;
        repeTW = default;
        swingDue = null;
    }
}
