/*
 * Checks walking with the on-screen joystick: spawning, direction, pace, walls, and where the
 * stick rests and jumps to. Most tests queue pointer events through DragBy and Lift, which run the
 * frames that read them, then compare the player's position before and after some seconds of play.
 * Expected distances rest on the 4 units a second and the 0.3 radius that PlayerGame gives its
 * player. Managers are reached through static instances, so a game must be disposed before the
 * next one starts.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform.Input;
using Lanhouse.Platform.Navigation;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.UI;
using Lanhouse.Tests.Frame;
using Lanhouse.UI;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class PlayerWalkTests : IDisposable
{
    // The middle of the 540×960 screen; a drag goes from here.
    private static readonly Vector2 Press = new(270f, 600f);

    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    private InputState Input => game.Runtime.Input;

    /// <summary>Pixels of screen for one knob radius (canvas units are 750 across the 540-pixel screen).</summary>
    private static float RadiusPixels(JoystickProxy stick) => stick.Radius * 540f / 750f;

    private JoystickProxy Stick => BattleWindow.Instance!.joystick!;

    /// <summary>
    /// Press and move arrive in separate frames, and the finger stays down afterwards, so the
    /// player goes on walking until Lift is called.
    /// </summary>
    private void DragBy(Vector2 pixels)
    {
        Input.QueuePointerDown(Press);
        game.Runner.Step();
        Input.QueuePointerMove(Press + pixels);
        game.Runner.Step();
    }

    private void Lift(Vector2 at)
    {
        Input.QueuePointerUp(at);
        game.Runner.Step();
    }

    [Fact]
    public void The_player_spawns_when_play_starts_with_the_camera_on_it()
    {
        var player = game.Player;

        Assert.True(player.GameObject.ActiveInHierarchy);
        Assert.Equal("Player/Player" + ObjectPool.CloneSuffix, player.Name);
        Assert.Equal(PlayerState.Idle, player.state);
        Assert.Equal(4f, player.moveSpeed);
        Assert.False(player.m_agent!.UpdateRotation);
        Assert.Same(player.Transform, CameraCtrl.Instance.target);
        Assert.True(Vector3.Distance(CameraCtrl.Instance.Transform.Position, player.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Dragging_up_walks_away_from_the_viewer_and_lifting_stops()
    {
        var start = game.PlayerPosition;
        DragBy(new Vector2(0f, -200f));
        game.Runner.RunSeconds(1);

        var walked = game.PlayerPosition - start;
        Assert.InRange(walked.Z, 3.5f, 4.2f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.01f);
        Assert.Equal(PlayerState.Walk, game.Player.state);
        // The body turned to face the way it walks.
        Assert.True(Vector3.Dot(game.Player.Transform.Forward, Vector3.UnitZ) > 0.99f);

        Lift(Press + new Vector2(0f, -200f));
        // Read after the frame that handled the release, so the last walking step does not count
        // as drift.
        var stopped = game.PlayerPosition;
        game.Runner.RunSeconds(0.5);
        Assert.Equal(PlayerState.Idle, game.Player.state);
        Assert.True(Vector3.Distance(stopped, game.PlayerPosition) < 1e-4f);
    }

    [Fact]
    public void Walking_follows_the_view_when_the_camera_is_turned()
    {
        // A quarter turn about Y makes the view look along +X, so the same upward drag must now
        // walk along X. The second of play gives the camera time to finish turning.
        CameraCtrl.Instance.SetRotate(new Vector3(0f, 90f, 0f));
        game.Runner.RunSeconds(1);
        var start = game.PlayerPosition;

        DragBy(new Vector2(0f, -200f));
        game.Runner.RunSeconds(0.5);

        var walked = game.PlayerPosition - start;
        Assert.True(walked.X > 1.5f, $"walked {walked}");
        Assert.InRange(MathF.Abs(walked.Z), 0f, 0.05f);
    }

    [Fact]
    public void A_wall_stops_the_player()
    {
        var wall = new GameObject("Wall", game.Runtime);
        wall.Transform.Position = new Vector3(0f, 0.5f, 2f);
        wall.AddComponent<NavObstacle>().Size = new Vector3(6f, 1f, 0.4f);
        game.Runner.Step();

        DragBy(new Vector2(0f, -200f));
        game.Runner.RunSeconds(2);

        // The wall is centred on Z 2 and 0.4 deep, so its near face is at 1.8. With a radius of
        // 0.3 the player should stop near 1.5; without the wall two seconds would take it to about
        // 8.
        Assert.InRange(game.PlayerPosition.Z, 1.2f, 1.8f);
    }

    /// <summary>
    /// Pace follows the push between a floor of 0.5 and a ceiling of 1. A push of 0.2 still walks
    /// at 0.5, or 2 units a second, and one of 2.5 radii walks no faster than a push of 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1f, 1f)]
    [InlineData(2.5f, 1f)]
    public void How_far_the_knob_is_pushed_sets_the_pace(float push, float pace)
    {
        var start = game.PlayerPosition;
        var pixels = new Vector2(RadiusPixels(Stick) * push, 0f);
        DragBy(pixels);
        // Read while the finger is still down, since a release puts the knob back at the centre.
        var knob = Stick.rtCenter!.Transform.LocalPosition;
        game.Runner.RunSeconds(1);

        var walked = game.PlayerPosition - start;
        // The drag's own frame walks too: 61 frames of 1/60 s.
        var expected = 4f * pace * 61f / 60f;
        Assert.InRange(walked.X, expected - 0.01f, expected + 0.01f);
        // The knob stays inside the ring even when the finger is 2.5 radii away.
        Assert.InRange(new Vector2(knob.X, knob.Y).Length(), 0f, Stick.Radius + 1e-3f);
    }

    [Fact]
    public void The_joystick_jumps_under_the_finger_and_goes_home_on_release()
    {
        var home = Stick.rectTr!.AnchoredPosition;
        // At home it is only a faint hint over the desk's line; under the finger it shows in full.
        var idle = (Ring: Stick.imgBG!.Color.A, Knob: Stick.imgCenter!.Color.A);
        Input.QueuePointerDown(new Vector2(100f, 300f));
        game.Runner.Step();
        Assert.True(Stick.imgBG.Color.A > 0.6f && Stick.imgCenter.Color.A > 0.6f);
        // The resting opacity is the pressed one times IdleOpacity, so it can be worked out only
        // now, once the stick has been seen pressed.
        Assert.Equal((Stick.imgBG.Color.A * JoystickProxy.IdleOpacity, Stick.imgCenter.Color.A * JoystickProxy.IdleOpacity), idle);

        // The stick's LocalPosition is relative to its parent, so the touch is converted into the
        // parent's space before the two are compared.
        Assert.True(game.Runtime.Ui.TryScreenToLocal(Stick.Transform.Parent!, new Vector2(100f, 300f), out var underFinger));
        var placed = Stick.Transform.LocalPosition;
        Assert.True(Vector2.Distance(underFinger, new Vector2(placed.X, placed.Y)) < 1e-3f);

        Lift(new Vector2(100f, 300f));
        Assert.Equal(home, Stick.rectTr.AnchoredPosition);
        Assert.Equal(Vector3.Zero, Stick.rtCenter!.Transform.LocalPosition);
        Assert.Equal(idle, (Stick.imgBG.Color.A, Stick.imgCenter.Color.A));
    }

    // At rest the ring keeps to the bottom middle of portrait windows (a phone's thumb is there), and on wider ones
    // rests in the lower left corner, clear of the middle where the desk's queue is.
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(640, 960, false)]
    [InlineData(800, 960, true)]
    [InlineData(960, 960, true)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    public void The_resting_joystick_keeps_clear_of_the_middle_where_the_window_has_room_beside_it(int width, int height, bool inCorner)
    {
        var screen = new Vector2(width, height);
        Input.ScreenSize = screen;
        // The new window size takes a frame to reach the layout.
        game.Runner.Step();
        var ring = RingOnScreen();
        Assert.True(ring.X >= 0 && ring.Max.X <= width && ring.Max.Y <= height, $"{ring} leaves the {width}x{height} window");
        if (inCorner)
        {
            // The ring's right edge must stay a quarter of its own width left of the middle. A
            // ring 200 pixels wide in a 1280 window would have to end at 590 or before.
            Assert.True(ring.Max.X <= width / 2f - ring.Width / 4f, $"{ring} reaches into the middle of {width}");
            // Equal distances from the left and bottom edges, within a pixel, put the ring in the
            // corner.
            Assert.Equal(height - ring.Center.Y, ring.Center.X, 1f);
        }
        else
        {
            Assert.Equal(width / 2f, ring.Center.X, 1f);
        }

        // Pressed and let go it comes back to the same place; turned back to the portrait, it rests in the middle.
        Input.QueuePointerDown(new Vector2(width / 2f, height / 2f));
        game.Runner.Step();
        Lift(new Vector2(width / 2f, height / 2f));
        Assert.Equal(ring, RingOnScreen());
        Input.ScreenSize = new Vector2(540, 960);
        game.Runner.Step();
        Assert.Equal(270f, RingOnScreen().Center.X, 1f);
    }

    private Rect RingOnScreen()
    {
        // The draw list is built before the rectangle is asked for; keep that order. A ring
        // without a rectangle fails here, so callers never compare an empty one.
        game.Runtime.Ui.BuildDrawList();
        Assert.True(game.Runtime.Ui.TryGetScreenRect(Stick.imgBG!.Transform, out var ring));
        return ring;
    }

    [Fact]
    public void A_press_without_drag_sends_down_and_up_but_no_drag()
    {
        var sent = new List<SendType>();
        Send.RegisterMsg(SendType.CtrlDown, _ => sent.Add(SendType.CtrlDown));
        Send.RegisterMsg(SendType.CtrlDrag, _ => sent.Add(SendType.CtrlDrag));
        Send.RegisterMsg(SendType.CtrlUp, _ => sent.Add(SendType.CtrlUp));

        Input.QueuePointerDown(Press);
        // A move of 0.0001 pixels is too small to count as a drag. All three events are read in a
        // single frame, so the press and release must both survive that.
        Input.QueuePointerMove(Press + new Vector2(0.0001f, 0f));
        Input.QueuePointerUp(Press);
        game.Runner.Step();

        Assert.Equal([SendType.CtrlDown, SendType.CtrlUp], sent);
        Assert.Equal(PlayerState.Idle, game.Player.state);
    }

    [Fact]
    public void While_the_camera_refuses_control_touches_do_not_reach_the_player_and_a_release_clears_it()
    {
        // A pending ClickGo makes the camera refuse control, which stands for any moment when
        // touches must be ignored.
        CameraCtrl.Instance.ClickGo(new GameObject("Pending", game.Runtime));
        var start = game.PlayerPosition;

        DragBy(new Vector2(0f, -200f));
        game.Runner.RunSeconds(0.5);
        Assert.Equal(start, game.PlayerPosition);

        Lift(Press);
        // Lifting the finger clears the refusal, and the very same drag then walks. Half a second
        // gives about 2 units, so 1 leaves room.
        Assert.True(CameraCtrl.Instance.CheckCanCtrl());
        DragBy(new Vector2(0f, -200f));
        game.Runner.RunSeconds(0.5);
        Assert.True(game.PlayerPosition.Z > start.Z + 1f);
    }
}
