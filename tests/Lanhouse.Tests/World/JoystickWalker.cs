using System.Numerics;
using Lanhouse.Agents;
using Lanhouse.CameraControl;
using Lanhouse.Frame;
using Lanhouse.Harness;

namespace Lanhouse.Tests.World;

/// <summary>
/// Walks the player the way a person does, only by what the joystick sends on the bus: a drag every frame in the
/// screen direction of the next corner of a walkable path, and a release to stand still. It plans with the venue's
/// own walkable grid, as a person sees where the walls are.
/// </summary>
internal sealed class JoystickWalker(Game game)
{
    private const float CornerReached = 0.25f;
    private const int ReplanFrames = 30;

    private readonly List<Vector3> corners = new();

    private static PlayerMoveProxy Player => PlayerMgr.Instance.moveProxy ?? throw new InvalidOperationException("no player");

    /// <summary>The joystick moves the player: no camera move holds it.</summary>
    public static bool HasControl => Send.Instance.HandlerCount(SendType.CtrlDrag) > 0;

    /// <summary>Drags towards <paramref name="target"/> until the player is within <paramref name="within"/> of it, then lets go.</summary>
    public void WalkTo(Vector3 target, string what, float within = 0.3f, int maxFrames = 60 * 40)
    {
        game.StepUntil(() => HasControl, "the joystick free before walking to " + what, 60 * 20);
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        var sincePlan = ReplanFrames;
        for (var frame = 0; Flat(Player.Transform.Position - target).Length() > within; frame++)
        {
            if (frame > maxFrames)
            {
                Send.SendMsg(SendType.CtrlUp);
                throw new StepLimitException($"the player did not reach {what} at {target}; stuck at {Player.Transform.Position}");
            }

            if (++sincePlan >= ReplanFrames || corners.Count == 0)
            {
                sincePlan = 0;
                game.Runtime.Navigation.CalculatePath(Player.Transform.Position, target, corners);
            }

            while (corners.Count > 1 && Flat(corners[0] - Player.Transform.Position).Length() < CornerReached)
            {
                corners.RemoveAt(0);
            }

            var next = corners.Count > 0 ? corners[0] : target;
            Send.SendMsg(SendType.CtrlDrag, StickTowards(next - Player.Transform.Position));
            game.Step();
        }

        Send.SendMsg(SendType.CtrlUp);
        game.Step();
    }

    /// <summary>The stick position whose walking direction, through the camera, points along <paramref name="world"/>.</summary>
    private static Vector2 StickTowards(Vector3 world)
    {
        var camera = CameraCtrl.Instance;
        var right = camera.GetCalcMoveDir(Vector2.UnitX);
        var up = camera.GetCalcMoveDir(Vector2.UnitY);
        // world = right * x + up * y on the ground plane.
        var determinant = (right.X * up.Z) - (right.Z * up.X);
        var stick = new Vector2(((world.X * up.Z) - (world.Z * up.X)) / determinant, ((right.X * world.Z) - (right.Z * world.X)) / determinant);
        var length = stick.Length();
        // Slow down for the last steps so the player stops on the spot rather than past it.
        return length > 1e-6f ? stick / length * Math.Clamp(length, 0.5f, 1f) : Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
