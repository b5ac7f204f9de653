/*
 * Checks what happens around the player: timed zones, payments that fly as coins, the bearing to a
 * marker, and being stopped or put away by messages. Zones are armed with Player.AreaCheck, and
 * payments and markers go through PlayerMgr. The tests then run frames and count calls, messages
 * or positions. Zone timers depend on whether the player stands or walks, which StartDrag and Lift
 * switch.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Economy;
using Lanhouse.Frame;
using Lanhouse.Platform.Scene;
using Lanhouse.Tables;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class PlayerZoneTests : IDisposable
{
    private static readonly Vector2 Press = new(270f, 600f);

    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    private PlayerMoveProxy Player => game.Player;

    /// <summary>
    /// Leaves the finger down, so the player keeps walking until Lift, or until movement is
    /// switched off.
    /// </summary>
    private void StartDrag()
    {
        game.Runtime.Input.QueuePointerDown(Press);
        game.Runner.Step();
        game.Runtime.Input.QueuePointerMove(Press + new Vector2(0f, -200f));
        game.Runner.Step();
    }

    private void Lift()
    {
        game.Runtime.Input.QueuePointerUp(Press);
        game.Runner.Step();
    }

    /// <summary>
    /// Reaches the wanted sum by adding the difference: with 50 in hand, SetCash(30) adds -20.
    /// </summary>
    private void SetCash(double cash) => CurrencyMgr.Instance.AddCash(cash - CurrencyMgr.Instance.GetCash());

    [Fact]
    public void A_zone_armed_while_standing_fires_at_once_then_every_period_and_walking_pauses_it()
    {
        var fired = 0;
        Player.AreaCheck(() => fired++, 0.6f, true, false);

        game.Runner.Step();
        Assert.Equal(1, fired);
        game.Runner.RunSeconds(1.25);
        // The first call came at once; periods of 0.6 s then end at 0.6 and 1.2 s, both within the
        // 1.25 s run, which makes three.
        Assert.Equal(3, fired);

        StartDrag();
        game.Runner.RunSeconds(2);
        Assert.Equal(3, fired);

        Lift();
        // Just over one period of standing gives one more call; the periods missed during the walk
        // are not made up.
        game.Runner.RunSeconds(0.65);
        Assert.Equal(4, fired);

        // A null action disarms the zone.
        Player.AreaCheck(null, PlayerMoveProxy.DefaultCheckTime, true, false);
        game.Runner.RunSeconds(1);
        Assert.Equal(4, fired);
    }

    [Fact]
    public void Zones_armed_in_turn_fire_on_the_same_ticks_and_an_unlimited_timer_runs_while_walking()
    {
        var ticks = new List<(string Zone, long Frame)>();
        // With this pair of flags a second action joins the first, where the pair used by the
        // overlapping zones below replaces it. The first tick is immediate, so 1.1 s at 0.5 s a
        // period gives at least three.
        Player.AreaCheck(() => ticks.Add(("first", game.Runtime.Time.FrameCount)), 0.5f, false, true);
        Player.AreaCheck(() => ticks.Add(("second", game.Runtime.Time.FrameCount)), 0.5f, false, true);
        StartDrag();

        game.Runner.RunSeconds(1.1);

        var frames = ticks.GroupBy(tick => tick.Frame).ToList();
        Assert.True(frames.Count >= 3);
        // Grouping by frame shows that both actions run on one shared tick, in the order they were
        // armed.
        Assert.All(frames, frame => Assert.Equal(["first", "second"], frame.Select(tick => tick.Zone)));
    }

    /// <summary>
    /// Two zones stood in at once, the second replacing the first's action as zones of that kind do: only the
    /// second runs; stepping off either leaves the other's action going (the first's again at once), and stepping
    /// off both leaves nothing armed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_overlapping_zones_the_one_still_stood_in_keeps_its_action(bool leaveSecondFirst)
    {
        var (first, second) = (new object(), new object());
        var fired = new List<object>();
        Player.AreaCheck(() => fired.Add(first), 0.5f, true, false, first);
        game.Runner.Step();
        Player.AreaCheck(() => fired.Add(second), 0.5f, true, false, second);
        game.Runner.RunSeconds(1.1);
        // The first zone fires once before it is replaced. The second fires at once and again
        // after 0.5 and 1 s, which shows that arming it restarts the timer.
        Assert.Equal([first, second, second, second], fired);

        fired.Clear();
        var (left, still) = leaveSecondFirst ? (second, first) : (first, second);
        Player.LeaveArea(left);
        game.Runner.Step();
        game.Runner.RunSeconds(0.6);
        // Leaving the second zone brings the first back with an immediate call and another 0.5 s
        // later. Leaving the first does not disturb the second's timer: about 0.1 s into its
        // period already, it fires once in the next 0.6 s.
        Assert.Equal(leaveSecondFirst ? [first, first] : [second], fired);

        Player.LeaveArea(still);
        fired.Clear();
        game.Runner.RunSeconds(1);
        Assert.Empty(fired);
        Assert.Equal(0, Player.areaTimeCheck.ActionCount);
    }

    [Fact]
    public void A_payment_takes_at_most_the_cash_held_at_once_and_lands_half_a_second_later()
    {
        SetCash(30);
        var target = new GameObject("Sign", game.Runtime).Transform;
        target.Position = new Vector3(3f, 2f, 0f);
        var landed = false;

        var paid = PlayerMgr.Instance.GetObject(100, UnLockType.Gold, target, () => landed = true);

        Assert.Equal(30, paid);
        // The cash is gone as soon as the call returns, before the coin has landed; only the
        // callback waits for the flight.
        Assert.Equal(0, CurrencyMgr.Instance.GetCash());
        var coin = BezierMgr.Instance.ListUse.Single().item!;
        // The coin starts 1 unit above the player at scale zero and grows on the way, reaching 0.8
        // after 0.45 s.
        Assert.Equal(Player.Transform.Position + new Vector3(0f, 1f, 0f), coin.Position);
        Assert.Equal(Vector3.Zero, coin.LocalScale);

        game.Runner.RunSeconds(0.45);
        Assert.False(landed);
        Assert.Equal(0.8f, coin.LocalScale.X, 4);
        game.Runner.RunSeconds(0.1);
        Assert.True(landed);
        Assert.False(coin.GameObject.ActiveSelf);
        // The flight ends half a unit below the target's position: 2 becomes 1.5.
        Assert.Equal(new Vector3(3f, 1.5f, 0f), coin.Position);
    }

    [Fact]
    public void A_payment_of_another_kind_takes_no_cash_but_the_coin_still_flies()
    {
        SetCash(30);
        var landed = false;

        var paid = PlayerMgr.Instance.GetObject(10, UnLockType.Task, game.Player.Transform, () => landed = true);
        game.Runner.RunSeconds(0.6);

        // A kind other than gold pays 0 and leaves the cash alone, yet its callback still runs on
        // landing.
        Assert.Equal(0, paid);
        Assert.Equal(30, CurrencyMgr.Instance.GetCash());
        Assert.True(landed);
    }

    /// <summary>
    /// Bearings run clockwise from +Z, so +X is 90 and -X is 270. Straight ahead is reported as
    /// 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 360f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(0f, -5f, 180f)]
    public void A_marker_reports_its_bearing_from_the_player_every_frame_while_shown(float x, float z, float bearing)
    {
        var angles = new List<float>();
        Send.RegisterMsg(SendType.KeyBoardAngleBetween, objs => angles.Add((float)objs[0]));
        object[]? tip = null;
        Send.RegisterMsg(SendType.ShowTargerTip, objs => tip = objs);
        var marker = new GameObject("Computer", game.Runtime).Transform;
        marker.Position = Player.Transform.Position + new Vector3(x, 0f, z);

        PlayerMgr.Instance.ShowTargetTip(false, true, marker);
        // Showing the marker sends one angle within the call; three frames then add one each,
        // which makes four.
        Assert.Single(angles);
        game.Runner.RunFrames(3);

        Assert.Equal(4, angles.Count);
        Assert.All(angles, angle => Assert.Equal(bearing, angle, 3));
        Assert.Equal([false, true, marker], tip!);

        PlayerMgr.Instance.ShowTargetTip(false, false, marker);
        game.Runner.RunFrames(3);
        Assert.Equal(4, angles.Count);
    }

    [Fact]
    public void Changing_worlds_puts_the_player_away_at_its_spawn_point_and_levels_the_camera()
    {
        var spawn = Player.spawnPos;
        // The product, the tilted camera and the finger still down give the world change something
        // to clear.
        var product = new GameObject("Burger", game.Runtime).AddComponent<ProductView>();
        product.Init(CollectType.Burger, 5, 0);
        Player.AddProduct(product);
        CameraCtrl.Instance.SetRotate(new Vector3(20f, 0f, 0f));
        StartDrag();
        game.Runner.RunSeconds(0.5);

        Send.SendMsg(SendType.WorldChange);
        game.Runner.RunSeconds(1);

        Assert.False(Player.GameObject.ActiveSelf);
        Assert.Same(ObjectPool.Instance.PoolTrans, Player.Transform.Parent);
        Assert.Equal(spawn, Player.Transform.Position);
        Assert.Empty(Player.productList);
        Assert.Equal(Vector3.Zero, CameraCtrl.Instance.angleCam);
        Assert.Equal(Quaternion.Identity, CameraCtrl.Instance.Transform.Rotation);

        // The next start of play takes the same player back, standing still.
        PlayerMgr.Instance.StartBattle();
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.Equal(PlayerState.Idle, Player.state);
        Assert.Equal(spawn, Player.spawnPos);
        // The search includes inactive objects, so a second player left in the pool would be found
        // too.
        Assert.Single(game.Runtime.FindObjectsOfType<PlayerMoveProxy>(true));
    }

    [Fact]
    public void Movement_switched_off_stops_the_player_and_drags_no_longer_arrive()
    {
        StartDrag();
        game.Runner.RunSeconds(0.2);

        Send.SendMsg(SendType.MoveActive, false);
        // No frame has run since the message, so the player must stop inside the call.
        Assert.Equal(PlayerState.Idle, Player.state);
        var stopped = Player.Transform.Position;
        game.Runtime.Input.QueuePointerMove(Press + new Vector2(100f, -100f));
        game.Runner.RunSeconds(0.5);
        Assert.Equal(stopped, Player.Transform.Position);

        Send.SendMsg(SendType.MoveActive, true);
        Send.SendMsg(SendType.MoveActive, true);
        // Switched on twice, the drag handler is there once.
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.CtrlDrag));
        // The finger has been down since StartDrag, so a move alone is enough to walk again,
        // without a new press.
        game.Runtime.Input.QueuePointerMove(Press + new Vector2(0f, -100f));
        game.Runner.RunSeconds(0.5);
        Assert.True(Player.Transform.Position.Z > stopped.Z + 1f);
    }
}
