/*
 * Checks walking by keyboard, from queued key events through the control messages to the player's
 * position. The constructor listens to the three control messages and logs them in sent, while
 * Hold and Release queue keys and run the one frame that reads them. Keys and finger feed the same
 * messages, so the tests also cover who wins when both are in use. xUnit builds a new instance for
 * each test case, which gives each a fresh game and an empty log.
 */
using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.Frame;
using Lanhouse.Platform.Input;
using Lanhouse.Tests.Frame;

namespace Lanhouse.Tests.Agents;

[Collection(GameCollection.Name)]
public sealed class KeyboardWalkTests : IDisposable
{
    private static readonly Vector2 Press = new(270f, 600f);

    private readonly PlayerGame game = new();
    private readonly List<string> sent = new();

    /// <summary>
    /// Field initialisers run first, so the game is already in play when these handlers register,
    /// and messages from its startup are not logged.
    /// </summary>
    public KeyboardWalkTests()
    {
        Send.RegisterMsg(SendType.CtrlDown, _ => sent.Add("down"));
        Send.RegisterMsg(SendType.CtrlDrag, objs => sent.Add("drag " + (Vector2)objs[0]));
        Send.RegisterMsg(SendType.CtrlUp, _ => sent.Add("up"));
    }

    public void Dispose() => game.Dispose();

    private InputState Input => game.Runtime.Input;

    private void Hold(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.QueueKey(key, true);
        }

        game.Runner.Step();
    }

    private void Release(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.QueueKey(key, false);
        }

        game.Runner.Step();
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Each_key_walks_its_way_at_full_speed(Key key, float x, float z)
    {
        var start = game.PlayerPosition;
        Hold(key);
        game.Runner.RunSeconds(1);

        // Keys are read with the interface, after the characters have stepped: walking starts on the next frame.
        var walked = game.PlayerPosition - start;
        // Full speed is 4 units a second, so one second must cover 4 units along the key's axis.
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z) * 4f, walked) < 0.02f, $"walked {walked}");
        Assert.Equal("down", sent[0]);
        Assert.Equal("drag " + new Vector2(x, z), sent[1]);

        Release(key);
        Assert.Equal("up", sent[^1]);
        Assert.Equal(PlayerState.Idle, game.Player.state);
    }

    [Fact]
    public void Two_keys_walk_the_diagonal_at_the_same_speed()
    {
        var start = game.PlayerPosition;
        Hold(Key.W, Key.D);
        game.Runner.RunSeconds(1);

        var walked = game.PlayerPosition - start;
        Assert.Equal(4f, walked.Length(), 2);
        Assert.Equal(walked.X, walked.Z, 3);
        // The stick is held to length 1, not the 1.41 of two full axes added, so each axis covers
        // about 2.83 units.
        Assert.Equal(1f, BattleWindowStick().Length(), 4);
    }

    [Fact]
    public void Opposite_keys_cancel_out()
    {
        var start = game.PlayerPosition;
        Hold(Key.A, Key.D);
        game.Runner.RunSeconds(0.5);

        Assert.Equal(start, game.PlayerPosition);
        // Keys that cancel must not even send a press: the log stays empty, with no "down".
        Assert.Empty(sent);
    }

    [Fact]
    public void The_finger_takes_over_from_the_keys_and_hands_back_when_it_lifts()
    {
        Hold(Key.D);
        game.Runner.RunSeconds(0.5);

        Input.QueuePointerDown(Press);
        game.Runner.Step();
        // Screen Y grows downwards, so -200 pushes the stick up, which walks towards +Z.
        Input.QueuePointerMove(Press + new Vector2(0f, -200f));
        game.Runner.Step();
        var turned = game.PlayerPosition;
        game.Runner.RunSeconds(0.5);
        var walked = game.PlayerPosition - turned;
        Assert.InRange(walked.Z, 1.9f, 2.1f);
        // D is still held, so an X near zero shows that the finger replaces the key's direction
        // and does not blend with it.
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.01f);

        Input.QueuePointerUp(Press + new Vector2(0f, -200f));
        game.Runner.Step();
        var lifted = game.PlayerPosition;
        game.Runner.RunSeconds(0.5);
        walked = game.PlayerPosition - lifted;
        // Nothing presses D again: the key held all along takes over, at 4 units a second for half
        // a second.
        Assert.InRange(walked.X, 1.9f, 2.1f);
        Assert.InRange(MathF.Abs(walked.Z), 0f, 0.01f);
    }

    [Fact]
    public void Keys_held_through_a_camera_move_walk_again_when_it_ends()
    {
        Hold(Key.W);
        Send.SendMsg(SendType.MoveActive, false);
        game.Runner.RunSeconds(0.5);
        var held = game.PlayerPosition;
        game.Runner.RunSeconds(0.5);
        Assert.Equal(held, game.PlayerPosition);

        Send.SendMsg(SendType.MoveActive, true);
        game.Runner.RunSeconds(0.5);
        // W was never released or pressed again, so the walk must resume from the held state
        // alone. Half a second at full speed gives about 2 units, well past the 1.5 asked for.
        Assert.True(game.PlayerPosition.Z > held.Z + 1.5f);
    }

    private static Vector2 BattleWindowStick() => Lanhouse.UI.BattleWindow.Instance!.ctrlDir;
}
