/*
 * Queues camera tasks in a running game and checks what they do to the camera, the player and the
 * open windows. A task moves the rig to its target, runs its action, then stays a while before the
 * next task starts or control returns. With the times of 1 and 1 used here, the action comes after
 * one second and the task ends after two. The after-action follows one second after control has
 * returned. The events list records control and view messages in the order they arrive.
 */
using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Tests.Agents;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.CameraControl;

[Collection(GameCollection.Name)]
public sealed class CameraTaskTests : IDisposable
{
    private static readonly Vector2 Press = new(270f, 600f);

    private readonly PlayerGame game = new();
    private readonly List<string> events = new();

    public CameraTaskTests()
    {
        // The game is already built by the field initializer, so messages sent during its start
        // are not in the list.
        Send.RegisterMsg(SendType.MoveActive, objs => Note("move " + ((bool)objs[0] ? "on" : "off")));
        Send.RegisterMsg(SendType.RefreshUIToward, _ => Note("toward"));
    }

    public void Dispose() => game.Dispose();

    private CameraCtrl Rig => CameraCtrl.Instance;

    private double Now => game.Runtime.Time.TimeSinceStart;

    private void Note(string what) => events.Add(what);

    private Transform Spot(string name, Vector3 position)
    {
        var spot = new GameObject(name, game.Runtime).Transform;
        spot.Position = position;
        return spot;
    }

    [Fact]
    public void Two_tasks_in_a_row_keep_the_player_still_throughout_and_give_control_back_once()
    {
        var first = Spot("Room", new Vector3(8f, 0f, 0f));
        var second = Spot("Reception", new Vector3(-8f, 0f, 0f));
        var start = Now;
        var times = new Dictionary<string, double>();
        // Expected times from the start: action 1 at 1 s, action 2 at 3 s, control back at 4 s and
        // both after-actions at 5 s.
        Rig.AddAnimTask(first, 1f, 1f, () => times["action 1"] = Now - start, -1, () => times["after 1"] = Now - start);
        Rig.AddAnimTask(second, 1f, 1f, () => times["action 2"] = Now - start, -1, () => times["after 2"] = Now - start);
        var playerStart = game.PlayerPosition;

        // The finger goes down and drags while the task runs and is not lifted, so a player who
        // stands still proves that the input is being held back.
        game.Runtime.Input.QueuePointerDown(Press);
        game.Runner.Step();
        game.Runtime.Input.QueuePointerMove(Press + new Vector2(0f, -200f));
        game.Runner.RunSeconds(0.9);
        Assert.True(Rig.isTaskRunning);
        Assert.Same(first, Rig.target);
        Assert.True(Rig.Transform.Position.X > 7f);

        // About 2.9 seconds in, the second task has the camera but its action is still to come.
        game.Runner.RunSeconds(2);
        Assert.Same(second, Rig.target);
        Assert.Equal(playerStart, game.PlayerPosition);
        Assert.Equal(["move off", "move off"], events);

        // About 4.1 seconds in, both tasks are over and the rig follows the player again.
        game.Runner.RunSeconds(1.2);
        Assert.Equal(["move off", "move off", "move on"], events);
        Assert.False(Rig.isTaskRunning);
        Assert.Same(game.Player.Transform, Rig.target);
        Assert.Equal(playerStart, game.PlayerPosition);

        game.Runner.RunSeconds(1.5);
        Assert.Equal(["move off", "move off", "move on"], events);
        // Both after-actions run at the same moment, and OrderBy keeps equal entries in the order
        // they were recorded, so the later task's after-action ran first.
        Assert.Equal(["action 1", "action 2", "after 2", "after 1"], times.OrderBy(entry => entry.Value).Select(entry => entry.Key));
        Assert.InRange(times["action 1"], 0.95, 1.05);
        Assert.InRange(times["action 2"], 2.95, 3.05);
        // The first task's after-action does not run when that task ends at 2 s; it waits until
        // the whole queue is done.
        Assert.InRange(times["after 1"], 4.95, 5.05);
        Assert.Equal(times["after 1"], times["after 2"], 6);

        // Control is back: a drag walks again.
        game.Runtime.Input.QueuePointerMove(Press + new Vector2(0f, -201f));
        game.Runner.RunSeconds(0.5);
        // Dragging up the screen lowers the pixel y and walks the player towards +Z.
        Assert.True(game.PlayerPosition.Z > playerStart.Z + 1f);
    }

    [Fact]
    public void A_task_queued_while_the_last_after_action_waits_does_not_take_it_over_so_it_runs_once()
    {
        var start = Now;
        var after = new List<double>();
        Rig.AddAnimTask(Spot("Room", new Vector3(8f, 0f, 0f)), 1f, 1f, null, -1, () => after.Add(Now - start));
        // The task ended at 2 s and its after-action is due at 3 s, so the next task is queued
        // inside that wait.
        game.Runner.RunSeconds(2.5);
        Assert.Empty(after);

        Rig.AddAnimTask(Spot("Reception", new Vector3(-8f, 0f, 0f)), 1f, 1f, null, -1, null);
        game.Runner.RunSeconds(4);

        Assert.Single(after);
        Assert.InRange(after[0], 2.95, 3.05);
        // The first task had already given control back when the second was queued, so here there
        // are two full off and on pairs.
        Assert.Equal(["move off", "move on", "move off", "move on"], events);
    }

    [Fact]
    public void The_layers_of_a_task_are_hidden_while_it_plays()
    {
        var camera = Rig.m_camera!;
        var before = camera.CullingMask;

        // 768 is 256 + 512, the bits of layers 8 and 9, so layer 0 stays visible.
        Rig.AddAnimTask(Spot("Room", Vector3.Zero), 1f, 1f, null, 768, null);
        game.Runner.RunSeconds(1.5);
        Assert.False(camera.Shows(8));
        Assert.False(camera.Shows(9));
        Assert.True(camera.Shows(0));

        // At 2.1 seconds the task has just ended, and the mask must be exactly what it was before.
        game.Runner.RunSeconds(0.6);
        Assert.Equal(before, camera.CullingMask);
    }

    [Fact]
    public void A_task_levels_a_tilted_view_and_the_tilt_and_framing_come_back_after_it()
    {
        var room = Spot("Room", new Vector3(4f, 0f, 4f));
        var tilt = new Vector3(25f, 40f, 0f);
        Rig.SetRotate(tilt);
        Rig.SetOffset(true, room, game.Player.Transform, Vector3.Zero);
        game.Runner.RunSeconds(1);

        Rig.AddAnimTask(Spot("Sign", new Vector3(-5f, 0f, 0f)), 1f, 1f, null, -1, null);
        // The framing is dropped inside AddAnimTask itself, with no step in between.
        Assert.False(Rig.inChange);
        Assert.Equal(Vector3.Zero, Rig.offset);
        game.Runner.RunSeconds(0.9);
        Assert.True(MathUtil.Angle(Quaternion.Identity, Rig.Transform.Rotation) < 0.01f);
        // The rig is level, but angleCam still holds the tilt, which is what the view returns to
        // afterwards.
        Assert.Equal(tilt, Rig.angleCam);

        // The task ends at 2 s, which leaves about 0.9 s for the tilt to settle again.
        game.Runner.RunSeconds(2);
        Assert.True(Rig.inChange);
        Assert.True(MathUtil.Angle(MathUtil.Euler(tilt), Rig.Transform.Rotation) < 0.01f);
        Assert.Equal(["toward", "move off", "move on", "toward"], events);
    }

    [Fact]
    public void Other_windows_close_when_a_task_starts()
    {
        Lanhouse.UI.WindowMgr.Instance.OpenWindow<Lanhouse.UI.GameOverWindow>();
        game.Runner.Step();

        Rig.AddAnimTask(Spot("Room", Vector3.Zero), 1f, 1f, null, -1, null);

        // No step runs after AddAnimTask, so the other window must be closed within the call; the
        // battle window stays open.
        Assert.Equal(["BattleWindow"], Lanhouse.UI.WindowMgr.Instance.openList);
    }
}
