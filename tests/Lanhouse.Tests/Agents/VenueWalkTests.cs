/*
 * Boots the whole game for each test, waits for the Battle state and then moves the real player
 * through the shipped venue. The first test goes through queued pointer input, while the doorway
 * tests call Move directly each frame. Doorway positions are expressed in the room's own space,
 * where negative X is the corridor and positive X leads inside, so the checks hold however a room
 * is turned.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Startup;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class VenueWalkTests : IDisposable
{
    private readonly GameBoot game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void In_the_shipped_venue_the_player_spawns_in_view_and_walks_where_the_finger_drags()
    {
        // The wait is bounded, so a game that never reaches Battle fails here and does not hang.
        Assert.True(game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle, 1000));
        game.Runner.Step();
        var player = PlayerMgr.Instance.moveProxy!;
        var camera = CameraCtrl.Instance.m_camera!;
        var onScreen = camera.WorldToScreenPoint(player.Transform.Position);
        // The player has to appear near the middle of the view: 200 to 340 is centred on 270, and
        // 380 to 640 on 510.
        Assert.InRange(onScreen.X, 200f, 340f);
        Assert.InRange(onScreen.Y, 380f, 640f);

        var start = player.Transform.Position;
        game.Runtime.Input.QueuePointerDown(new Vector2(270f, 700f));
        // The press gets a frame of its own before the finger moves, so the drag has a starting
        // point; the 130 units to the right must then carry the player more than 1 along X.
        game.Runner.Step();
        game.Runtime.Input.QueuePointerMove(new Vector2(400f, 700f));
        game.Runner.RunSeconds(0.5);

        Assert.True(player.Transform.Position.X > start.X + 1f, $"from {start} to {player.Transform.Position}");
        Assert.DoesNotContain(game.Log.Lines, line => line.Message.Contains("Player/Player", StringComparison.Ordinal));
    }

    /// <summary>On a new game room 1 is bought and rooms 2 and 3 are for rent, with tape across their doors.</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_player_walks_into_a_bought_room_but_not_through_the_tape_of_one_for_rent(int roomId, bool walksIn)
    {
        Assert.True(game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle, 1000));
        var room = Lanhouse.World.WorldCtrl.Instance.curWorldView!.AreaViewDic[1].HouseViewDic[roomId].Transform;
        var player = PlayerMgr.Instance.moveProxy!;
        // In the corridor, a step in front of the door, pushing straight in for two seconds.
        player.PointUp();
        player.Transform.Position = room.TransformPoint(new Vector3(-1f, 0f, 0f));
        game.Runner.Step();
        for (var frame = 0; frame < 120; frame++)
        {
            // Move is repeated every frame to keep up the push, with the room's inward axis turned
            // into a world direction.
            player.Move(room.TransformDirection(Vector3.UnitX));
            game.Runner.Step();
        }

        var reached = room.InverseTransformPoint(player.Transform.Position);
        // The two outcomes leave a gap on purpose: a player who ends between 0 and 2, stuck in the
        // doorway, fails either way.
        Assert.True(walksIn ? reached.X > 2f : reached.X < 0f, $"room {roomId}: the player got to {reached} of the room");
    }

    /// <summary>Pushed straight at room 1's doorway a little to one side of it, the player eases round the post.</summary>
    [Theory]
    [InlineData(0.65f)]
    [InlineData(-0.65f)]
    public void The_player_pushed_at_a_doorway_a_little_off_its_middle_eases_round_the_post_and_walks_in(float offMiddle)
    {
        Assert.True(game.Runner.RunUntil(() => GameStateMgr.Instance.curState == GameState.Battle, 1000));
        var room = Lanhouse.World.WorldCtrl.Instance.curWorldView!.AreaViewDic[1].HouseViewDic[1].Transform;
        var player = PlayerMgr.Instance.moveProxy!;
        player.PointUp();
        // The offset runs along the room's Z, across the doorway, and both signs are tried so that
        // each post is met.
        player.Transform.Position = room.TransformPoint(new Vector3(-1f, 0f, offMiddle));
        game.Runner.Step();
        for (var frame = 0; frame < 120; frame++)
        {
            // The push stays straight in and never steers towards the middle, so any sideways
            // correction has to come from the player's own movement.
            player.Move(room.TransformDirection(Vector3.UnitX));
            game.Runner.Step();
        }

        var reached = room.InverseTransformPoint(player.Transform.Position);
        Assert.True(reached.X > 2f, $"the player got stuck at {reached} of the room");
    }
}
