using System.Collections;
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform.Routines;
using Lanhouse.Platform.Scene;
using Lanhouse.UI;

namespace Lanhouse.CameraControl;

public sealed partial class CameraCtrl
{
    public const float PlayWaitSeconds = 1f;
    public const int KeepAllLayers = -1;

    // A wait holds no state, so one serves every second a queued task waits for play to begin.
    private static readonly WaitForSeconds PlayWait = new(PlayWaitSeconds);

    private readonly Queue<Task> queuedTasks = new();

    // A routine is playing the chain, possibly still waiting for play to start.
    private bool chainPlaying;

    public Task? curTask { get; private set; }

    public IReadOnlyCollection<Task> tasksQueue => queuedTasks;

    /// <summary>True from the moment a move starts gliding until its second hold ends.</summary>
    public bool isTaskRunning { get; private set; }

    /// <summary>Queues a scripted move; it starts at once unless another is playing.</summary>
    public void AddAnimTask(Transform target, float durationBefore, float durationAfter, Action? action, int eliminateLayer, Action? actionAfter)
    {
        ArgumentNullException.ThrowIfNull(target);
        queuedTasks.Enqueue(new Task(target, durationBefore, durationAfter, action, eliminateLayer, actionAfter));
        // A move queued while another still waits for play joins the queue rather than playing over it.
        if (!isTaskRunning && !chainPlaying)
        {
            StartNextTask();
        }
    }

    public void StartNextTask()
    {
        if (queuedTasks.Count == 0)
        {
            EndChain();
            return;
        }

        Action? handedOver = null;
        if (curTask is not null)
        {
            handedOver = curTask.actionAfter;
            curTask.actionAfter = null;
        }

        var next = queuedTasks.Dequeue();
        curTask = next;
        if (handedOver is not null)
        {
            // After-actions wait for the end of the whole chain: the newest task's own first.
            var own = next.actionAfter;
            next.actionAfter = own is null ? handedOver : own + handedOver;
        }

        chainPlaying = true;
        RequireRuntime().Routines.Start(PlayTask(next), this);
    }

    private IEnumerator PlayTask(Task task)
    {
        while (!GameStateInfo.Instance.inBattle)
        {
            yield return PlayWait;
        }

        if (angleCam != Vector3.Zero)
        {
            if (inChange)
            {
                inChange = false;
                offset = Vector3.Zero;
            }

            RotateTo(Vector3.Zero);
            Send.SendMsg(SendType.RefreshUIToward);
        }

        HideLayers(task.eliminateLayer);
        WindowMgr.Instance.CloseAllWindowWithOutOther<BattleWindow>();
        Send.SendMsg(SendType.MoveActive, false);
        isTaskRunning = true;
        SetTarget(task.target, false);
        yield return new WaitForSeconds(task.durationBefore);
        task.action?.Invoke();
        yield return new WaitForSeconds(task.durationAfter);
        isTaskRunning = false;
        ShowLayers(task.eliminateLayer);
        StartNextTask();
        if (task.actionAfter is { } after)
        {
            // Taken before the wait: a chain started meanwhile must not take it over and run it a second time.
            task.actionAfter = null;
            yield return new WaitForSeconds(task.durationAfter);
            after();
        }
    }

    // The chain is over: control and the room view come back.
    private void EndChain()
    {
        chainPlaying = false;
        Send.SendMsg(SendType.MoveActive, true);
        SetTarget(PlayerMgr.Instance.moveProxy?.Transform, false);
        if (angleCam == Vector3.Zero)
        {
            return;
        }

        RotateTo(angleCam);
        if (t1 is not null || t2 is not null)
        {
            inChange = true;
            Send.SendMsg(SendType.RefreshUIToward);
        }
    }

    private void HideLayers(int layers)
    {
        if (layers != KeepAllLayers && m_camera is not null)
        {
            m_camera.CullingMask &= ~layers;
        }
    }

    private void ShowLayers(int layers)
    {
        if (layers != KeepAllLayers && m_camera is not null)
        {
            m_camera.CullingMask |= layers;
        }
    }
}
