/*
 * Boots the whole game and queues camera tasks while it is still loading, when they must wait.
 * Once the state turns to Battle, the tasks have to start by themselves, in order. MoveActive
 * messages show when the player loses and regains control, and the tests read the tasks' progress
 * from them.
 */
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.CameraControl;

[Collection(GameCollection.Name)]
public sealed class CameraTaskLoadingTests : IDisposable
{
    private readonly GameBoot game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_task_queued_while_loading_starts_within_a_second_of_play()
    {
        game.Runner.RunFrames(10);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        double? stopped = null;
        // Keeps the time of the first message that takes control away; a message that gives
        // control leaves the value null.
        Send.RegisterMsg(SendType.MoveActive, objs => stopped ??= (bool)objs[0] ? null : game.Runtime.Time.TimeSinceStart);

        CameraCtrl.Instance.AddAnimTask(new GameObject("Room", game.Runtime).Transform, 1f, 1f, null, -1, null);
        Assert.False(CameraCtrl.Instance.isTaskRunning);
        game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle);
        var playStarted = game.Runtime.Time.TimeSinceStart;
        Assert.Null(stopped);

        game.Runner.RunSeconds(1.1);
        Assert.NotNull(stopped);
        // A waiting task may take up to a second to be noticed; the extra 0.05 allows for a few
        // frames.
        Assert.InRange(stopped!.Value - playStarted, 0, 1.05);
        Assert.True(CameraCtrl.Instance.isTaskRunning);
    }

    [Fact]
    public void Two_tasks_queued_while_loading_play_one_after_the_other_and_give_control_back_once()
    {
        game.Runner.RunFrames(10);
        var events = new List<string>();
        Send.RegisterMsg(SendType.MoveActive, objs => events.Add((bool)objs[0] ? "on" : "off"));
        var rig = CameraCtrl.Instance;
        var first = new GameObject("Room", game.Runtime).Transform;
        var second = new GameObject("Desk", game.Runtime).Transform;
        rig.AddAnimTask(first, 1f, 1f, () => events.Add("first"), -1, null);
        rig.AddAnimTask(second, 1f, 1f, () => events.Add("second"), -1, null);

        game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle);
        game.Runner.RunSeconds(1.5);
        // The first task starts within a second and lasts two, so 1.5 seconds into play it still
        // holds the camera.
        Assert.Same(first, rig.target);
        game.Runner.RunSeconds(6);

        // Control is taken at the start of each task but given back after the last one, so there
        // is no "on" between the two.
        Assert.Equal(["off", "first", "off", "second", "on"], events);
    }
}
