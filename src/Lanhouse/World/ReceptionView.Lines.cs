using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Tweens;
using Lanhouse.Platform.UI;

namespace Lanhouse.World;

/// <summary>
/// The queue lines: five pairs in each open line, a free room given to each line for its next pair, and the front
/// pair admitted by the player standing at the desk for a second (level 0) or by a receptionist in 1.5 s.
/// </summary>
public sealed partial class ReceptionView
{
    public const int PairsPerLine = 5;
    public const float ReceptionistServeSeconds = 1.5f;
    public const float HandServeSeconds = 1f;

    private readonly List<CustomerView>[] customerQueue = [new(), new(), new()];
    private readonly HouseView?[] targetHouseQueue = new HouseView?[QueueLineCount];
    private readonly Tween[] receptionTw = new Tween[QueueLineCount];
    private readonly int[] pendingPairs = new int[QueueLineCount];
    private readonly List<Image?> fillList = new();
    private readonly List<CustomerView> waitUseCustomerList = new();
    private Action? receptionCheck;
    private Action[]? serveDone;

    /// <summary>The room each line sends its next pair to.</summary>
    public IReadOnlyList<HouseView?> TargetHouseQueue => targetHouseQueue;

    /// <summary>The serving bar of each line.</summary>
    public IReadOnlyList<Image?> FillList => fillList;

    /// <summary>Pairs that have left the venue and wait to be reused.</summary>
    public IReadOnlyList<CustomerView> WaitUseCustomerList => waitUseCustomerList;

    public AreaTriggerProxy? ReceptionArea { get; private set; }

    public PlayerMoveProxy? receptionPlayer { get; private set; }

    /// <summary>The pairs of line <paramref name="queueLine"/>, front first.</summary>
    public IReadOnlyList<CustomerView> GetQueue(int queueLine) => customerQueue[queueLine];

    /// <summary>The running automatic serve of a line, if any.</summary>
    public bool IsServing(int queueLine) => receptionTw[queueLine].IsActive;

    /// <summary>
    /// Gives every open line without a room a free one no other line has; then, with a receptionist, starts serving
    /// each line whose front pair has arrived, or at level 0 shows the bar while the player waits at the desk.
    /// </summary>
    public void ResetQueueLine(int queueLine)
    {
        if (worldView is null)
        {
            return;
        }

        var last = LastOpenLine;
        for (var line = 0; line <= last; line++)
        {
            targetHouseQueue[line] ??= worldView.GetCanUseHouseViewWithOutList(targetHouseQueue);
        }

        if (curLv < 1)
        {
            if (receptionPlayer is not null && targetHouseQueue[0] is not null && !IsFillShown(0))
            {
                ShowFill(queueLine, true);
            }

            return;
        }

        if (!GameStateInfo.Instance.inBattle)
        {
            // Behind the loading screen nobody would see the serve: the world view starts it once play begins.
            return;
        }

        for (var line = 0; line <= last && line < fillList.Count; line++)
        {
            var queue = customerQueue[line];
            if (targetHouseQueue[line] is null || queue.Count == 0 || !queue[0].IsArrived || receptionTw[line].IsActive
                || fillList[line] is not { } bar)
            {
                continue;
            }

            ShowFill(line, true);
            serveDone ??= [() => ServeDone(0), () => ServeDone(1), () => ServeDone(2)];
            receptionTw[line] = bar.DoFillAmount(1f, ReceptionistServeSeconds).OnComplete(serveDone[line]);
        }
    }

    /// <summary>Shows or hides a line's bar, empty; a bar already in that state is left as it is.</summary>
    public void ShowFill(int index, bool isShow)
    {
        if (index < 0 || index >= fillList.Count || fillList[index] is not { } bar || bar.GameObject.ActiveSelf == isShow)
        {
            return;
        }

        bar.FillAmount = 0f;
        bar.GameObject.SetActive(isShow);
    }

    /// <summary>The desk zone: the player standing in it serves line 0 by hand.</summary>
    public void ReceptionEvent(AreaTriggerType _type, Transform _go, object? obj)
    {
        ArgumentNullException.ThrowIfNull(_go);
        if (!_go.GameObject.CompareTag(PlayerTag))
        {
            return;
        }

        var camera = CameraCtrl.Existing;
        if (_type == AreaTriggerType.In)
        {
            receptionPlayer = _go.GameObject.GetComponent<PlayerMoveProxy>();
            if (receptionPlayer is null)
            {
                return;
            }

            receptionCheck ??= ReceptionCheck;
            receptionPlayer.AreaCheck(receptionCheck, 0f, false, false, DeskKey);
            camera?.SetOffset(true, Transform, receptionPlayer.Transform, HouseView.DeskFraming);
            var line = customerQueue[0];
            if (line.Count > 0 && line[0].IsArrived && targetHouseQueue[0] is not null)
            {
                ShowFill(0, true);
            }

            return;
        }

        // The bar keeps its progress: coming back carries on.
        _go.GameObject.GetComponent<PlayerMoveProxy>()?.LeaveArea(DeskKey);
        camera?.SetOffset(false, null, null, Vector3.Zero);
        receptionPlayer = null;
    }

    // What the player's stand timer knows the desk zone by.
    private object DeskKey => (object?)ReceptionArea ?? this;

    public void ReceptionCheck()
    {
        if (OnlyHudOpen())
        {
            AddCustomerProgress(0);
        }
    }

    /// <summary>A frame of serving by hand; a full bar admits the front pair. The very first serve shows the pair to its room.</summary>
    public void AddCustomerProgress(int queueLine)
    {
        var line = customerQueue[queueLine];
        if (line.Count == 0 || customerQueue[0].Count == 0 || !customerQueue[0][0].IsArrived || !IsFillShown(queueLine))
        {
            return;
        }

        var bar = fillList[queueLine]!;
        bar.FillAmount += Time.DeltaTime / HandServeSeconds;
        if (bar.FillAmount < 1f)
        {
            return;
        }

        if (ReceptionArea?.tips is { GameObject.ActiveSelf: true })
        {
            ReceptionArea.ShowTips(false);
            if (CameraCtrl.Existing is { } camera && line[0].customerArray.Count > 0)
            {
                camera.SetTarget(line[0].customerArray[0].Transform, false);
                camera.SetOffset(false, null, null, Vector3.Zero);
            }

            // The joystick stays locked while the camera follows the first pair to its room.
            Send.SendMsg(SendType.MoveActive, false);
        }

        ShowFill(queueLine, false);
        CheckCustomer(queueLine);
    }

    /// <summary>Admits the front pair of a line to the line's room: it pays at the desk, walks off, and the line moves up.</summary>
    public void CheckCustomer(int queueLine)
    {
        var line = customerQueue[queueLine];
        if (targetHouseQueue[queueLine] is not { } room || line.Count == 0)
        {
            return;
        }

        targetHouseQueue[queueLine] = null;
        room.waitUse = true;
        var front = line[0];
        var gain = PutMoney(front, room.curLv);
        ShowEarn(gain, queueLine < fillList.Count && fillList[queueLine] is { } bar ? bar.Transform.Position : Transform.Position);
        line.RemoveAt(0);
        front.MoveToTargetHouse(room);
        worldView?.RemoveCanUseHouse(room, false);
        for (var i = 0; i < line.Count; i++)
        {
            line[i].RefreshQueue(i);
        }

        if (TakePair() is { } next && queueLine < queuePosList.Count)
        {
            next.SetData(queueLine, line.Count, queuePosList[queueLine], false);
            line.Add(next);
        }
    }

    /// <summary>A pair whose two customers have left waits here to be reused.</summary>
    public void AddWaitUseCustomer(CustomerView customerView)
    {
        ArgumentNullException.ThrowIfNull(customerView);
        if (!waitUseCustomerList.Contains(customerView))
        {
            waitUseCustomerList.Add(customerView);
        }
    }

    private bool IsFillShown(int index) => index >= 0 && index < fillList.Count && fillList[index] is { GameObject.ActiveSelf: true };

    private void ServeDone(int line)
    {
        CheckCustomer(line);
        ShowFill(line, false);
        receptionTw[line] = default;
    }

    // Reused pairs first; a new pair only when none waits.
    private CustomerView? TakePair()
    {
        if (waitUseCustomerList.Count > 0)
        {
            var reused = waitUseCustomerList[0];
            waitUseCustomerList.RemoveAt(0);
            return reused;
        }

        return spawnPos is null ? null : new CustomerView(this, spawnPos);
    }

    /// <summary>Where line <paramref name="line"/>'s bar sits across the desk with lines 0 to <paramref name="last"/> open.</summary>
    public static float BarX(int last, int line) => (last, line) switch
    {
        (1, 0) => -125f,
        (1, 1) => 125f,
        (2, 1) => -200f,
        (2, 2) => 200f,
        _ => 0f,
    };

    /// <summary>Where line <paramref name="line"/>'s head spot sits across the desk with lines 0 to <paramref name="last"/> open.</summary>
    public static float HeadX(int last, int line) => (last, line) switch
    {
        (1, 0) => -0.8f,
        (1, 1) => 0.8f,
        (2, 1) => -1.5f,
        (2, 2) => 1.5f,
        _ => 0f,
    };

    private void LayOutLines()
    {
        var last = LastOpenLine;
        for (var line = 0; line <= last; line++)
        {
            if (line < fillList.Count && fillList[line] is { } bar)
            {
                bar.Transform.LocalPosition = bar.Transform.LocalPosition with { X = BarX(last, line) };
            }

            if (line < queuePosList.Count)
            {
                var head = queuePosList[line];
                head.LocalPosition = head.LocalPosition with { X = HeadX(last, line) };
            }
        }
    }

    // Lines that were open already walk to their moved spots; empty open lines fill with five new pairs.
    private void FillLines(bool isInit)
    {
        var last = LastOpenLine;
        for (var line = 0; line < QueueLineCount; line++)
        {
            var queue = customerQueue[line];
            if (line < last && queue.Count > 0)
            {
                for (var i = 0; i < queue.Count; i++)
                {
                    queue[i].RefreshQueue(i);
                }
            }

            if (line > last || queue.Count > 0 || pendingPairs[line] > 0 || line >= queuePosList.Count || spawnPos is null)
            {
                continue;
            }

            for (var i = 0; i < PairsPerLine; i++)
            {
                var fillLine = line;
                pendingPairs[line]++;
                ToolMgr.Instance.DelayCallBack(() => AddNewPair(fillLine, isInit), isInit ? 0f : i);
            }
        }
    }

    private void AddNewPair(int line, bool isInit)
    {
        pendingPairs[line]--;
        var pair = new CustomerView(this, spawnPos!);
        var queue = customerQueue[line];
        pair.SetData(line, queue.Count, queuePosList[line], isInit);
        queue.Add(pair);
    }
}
