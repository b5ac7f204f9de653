/*
 * Steps a camera rig on a bare runtime, with an empty object as the player, to check how it
 * follows, turns, frames a room and hands on clicks. The constructor clears the shared game state
 * before it builds the rig, and Dispose clears it again along with the runtime. xUnit creates a
 * new instance for each test, so every test starts with a rig that has no target yet.
 */
using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Platform;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;
using Lanhouse.Tests.Frame;
using RenderCamera = Lanhouse.Platform.Rendering.Camera;

namespace Lanhouse.Tests.CameraControl;

[Collection(GameCollection.Name)]
public sealed class CameraFollowTests : IDisposable
{
    private readonly Runtime runtime;
    private readonly HeadlessRunner runner;
    private readonly CameraCtrl rig;
    private readonly Transform lens;
    private readonly Transform player;

    public CameraFollowTests()
    {
        GameReset.ResetAll();
        runtime = new Runtime(RuntimeServices.ForTests(out _));
        runner = new HeadlessRunner(runtime);
        var rigObject = new GameObject("CameraCtrl", runtime);
        lens = new GameObject("Camera", runtime).Transform;
        lens.SetParent(rigObject.Transform, false);
        // Ten up and ten back need a pitch of 45 degrees to look at the rig's own position, so
        // moving the rig moves the point in view.
        lens.LocalPosition = new Vector3(0f, 10f, -10f);
        lens.LocalRotation = MathUtil.Euler(45f, 0f, 0f);
        lens.GameObject.AddComponent<RenderCamera>();
        rig = rigObject.AddComponent<CameraCtrl>();
        rig.Init();
        player = new GameObject("Player", runtime).Transform;
    }

    public void Dispose() => GameReset.ResetAll(runtime);

    [Fact]
    public void The_follow_glides_onto_its_goal_without_overshooting()
    {
        // The target is set while the player is still at the origin; moving the player afterwards
        // opens the gap of 10 that the rig has to close by gliding.
        rig.SetTarget(player, true);
        player.Position = new Vector3(10f, 0f, 0f);

        var distances = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            runner.Step();
            distances.Add(Vector3.Distance(rig.Transform.Position, player.Position));
        }

        // One step of the critically damped spring, worked by hand: 10 units behind, standing still.
        const float omega = 2f / 0.25f;
        // The runner makes 60 steps a second, so x = 8 / 60, about 0.1333, and k comes to about
        // 0.8753. The first distance is then 11.3333 * 0.8753, about 9.920.
        const float x = omega / 60f;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Assert.Equal((10f + 10f * x) * k, distances[0], 4);
        // Going past the goal would make the distance grow again, so a distance that never grows
        // also rules out overshooting.
        Assert.All(distances.Zip(distances.Skip(1)), pair => Assert.True(pair.Second <= pair.First + 1e-6f));
        // Half a second is two smoothing times: a critically damped spring keeps 5/e⁴ of the gap.
        Assert.InRange(distances[29], 0.85f, 0.98f);
        // 120 steps are two seconds, or eight smoothing times; an ideal spring has about 0.00002
        // of the 10 units left by then.
        Assert.InRange(distances[^1], 0f, 1e-3f);
    }

    [Fact]
    public void A_jump_places_the_rig_on_the_target_at_once()
    {
        // The player is moved before SetTarget here, so the jump itself has to cover the distance.
        player.Position = new Vector3(3f, 0f, 7f);
        rig.SetTarget(player, true);

        Assert.Equal(player.Position, rig.Transform.Position);
        // A further step must leave the rig in place: the jump may leave no speed behind to carry
        // it off the target.
        runner.Step();
        Assert.Equal(player.Position, rig.Transform.Position);
    }

    [Fact]
    public void Pushing_up_walks_along_the_ground_away_from_the_viewer()
    {
        // The lens looks down at 45 degrees, yet the direction must come out level and of length
        // 1, or walking would slow down or leave the floor.
        var forward = rig.GetCalcMoveDir(new Vector3(0f, 1f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-5f);
        var right = rig.GetCalcMoveDir(new Vector2(1f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, right) < 1e-5f);

        rig.SetRotate(new Vector3(0f, -90f, 0f));
        // The turn takes time, so the direction is read after a second; a yaw of -90 degrees turns
        // forward from +Z to -X.
        runner.RunSeconds(1);
        Assert.True(Vector3.Distance(-Vector3.UnitX, rig.GetCalcMoveDir(new Vector2(0f, 1f))) < 1e-4f);
    }

    [Fact]
    public void Framing_aims_between_the_room_and_the_player_and_the_level_view_ends_it()
    {
        var room = new GameObject("Room", runtime).Transform;
        room.Position = new Vector3(6f, 0f, 4f);
        rig.SetTarget(player, true);
        rig.SetRotate(new Vector3(20f, 30f, 0f));
        // The aim is the midpoint of room and player plus the extra offset: (6, 0, 4) and (0, 0,
        // 0) give (3, 0, 2), and adding (0, 1, 0) gives (3, 1, 2). With the player at the origin,
        // the rig's position equals that offset.
        rig.SetOffset(true, room, player, new Vector3(0f, 1f, 0f));
        runner.RunSeconds(3);

        Assert.Equal(new Vector3(3f, 1f, 2f), rig.offset);
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 2f), rig.Transform.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(20f, 30f, 0f), rig.Transform.Rotation) < 0.01f);

        // A zero rotation ends the framing as well as the tilt, so the rig glides back to the
        // player at the origin.
        rig.SetRotate(Vector3.Zero);
        runner.RunSeconds(3);
        Assert.False(rig.inChange);
        Assert.Null(rig.t1);
        Assert.Equal(Vector3.Zero, rig.offset);
        Assert.True(rig.Transform.Position.Length() < 1e-3f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_click_handed_to_the_camera_refuses_control_until_cleared()
    {
        var button = new GameObject("Button", runtime) { Tag = CameraCtrl.ClickableTag };
        var clicks = 0;
        button.AddComponent<Lanhouse.Platform.UI.Button>().OnClick.AddListener(() => clicks++);

        // ClickGo presses the tagged button at once and keeps hold of it, which is what makes
        // CheckCanCtrl refuse until null is handed in.
        rig.ClickGo(button);
        Assert.False(rig.CheckCanCtrl());
        Assert.Equal(1, clicks);

        rig.ClickGo(null);
        Assert.True(rig.CheckCanCtrl());
        rig.ClickGo(new GameObject("Plain", runtime));
        Assert.Equal(1, clicks);
    }
}
