using System.Numerics;
using Lanhouse.CameraControl;
using Lanhouse.Harness;

namespace Lanhouse.Bot;

/// <summary>
/// The bot's thumb on the joystick: the finger is pressed on the touch surface and dragged from there in the screen
/// direction of the next corner of a walkable path to the target, as a person steers by what they see. It plans with
/// the venue's walkable grid, as a person sees where the walls are. Every call takes exactly one frame.
/// </summary>
public sealed class Steering(Game game, VenueSight sight)
{
    private const float CornerReached = 0.25f;
    private const int ReplanFrames = 30;

    private readonly List<Vector3> corners = new();
    private Vector3 plannedFor = new(float.NaN);
    private int sincePlan;

    /// <summary>Where the thumb goes down: low in the middle of the screen, clear of the HUD's buttons.</summary>
    public Vector2 Anchor => new(game.Runtime.Input.ScreenSize.X * 0.5f, game.Runtime.Input.ScreenSize.Y * 0.72f);

    /// <summary>One frame walking towards <paramref name="target"/>; true once within <paramref name="within"/> of it (the finger then lifts).</summary>
    public bool Walk(Vector3 target, float within)
    {
        var player = sight.PlayerPosition;
        if (Flat(player - target).Length() <= within)
        {
            Stop();
            return true;
        }

        if (!sight.CanSteer)
        {
            Stop();
            return false;
        }

        if (++sincePlan >= ReplanFrames || corners.Count == 0 || plannedFor != target)
        {
            sincePlan = 0;
            plannedFor = target;
            game.Runtime.Navigation.CalculatePath(player, target, corners);
        }

        while (corners.Count > 1 && Flat(corners[0] - player).Length() < CornerReached)
        {
            corners.RemoveAt(0);
        }

        var next = corners.Count > 0 ? corners[0] : target;
        var stick = StickTowards(next - player, Flat(target - player).Length());
        var finger = Anchor + new Vector2(stick.X, -stick.Y) * RadiusPixels();
        if (!game.Finger.IsDown)
        {
            game.Finger.Press(Anchor);
            return false;
        }

        // A thumb holds still while the way ahead does not turn: a move is sent only when the push changes.
        if (Vector2.DistanceSquared(finger, game.Finger.Position!.Value) < 4f)
        {
            game.Step();
        }
        else
        {
            game.Finger.MoveTo(finger);
        }

        return false;
    }

    /// <summary>One frame pushing straight at <paramref name="point"/>, walls or not (the player slides along them).</summary>
    public void Push(Vector3 point)
    {
        if (!sight.CanSteer)
        {
            Stop();
            return;
        }

        var stick = StickTowards(point - sight.PlayerPosition, 0.5f);
        var finger = Anchor + new Vector2(stick.X, -stick.Y) * RadiusPixels();
        if (!game.Finger.IsDown)
        {
            game.Finger.Press(Anchor);
        }
        else
        {
            game.Finger.MoveTo(finger);
        }
    }

    /// <summary>One frame standing still: the finger lifts if it was down.</summary>
    public void Stop()
    {
        corners.Clear();
        if (game.Finger.IsDown)
        {
            game.Finger.Release();
        }
        else
        {
            game.Step();
        }
    }

    /// <summary>The stick position whose walking direction, through the camera, points along <paramref name="world"/>.</summary>
    private static Vector2 StickTowards(Vector3 world, float distanceLeft)
    {
        var camera = CameraCtrl.Instance;
        var right = camera.GetCalcMoveDir(Vector2.UnitX);
        var up = camera.GetCalcMoveDir(Vector2.UnitY);
        // world = right * x + up * y on the ground plane.
        var determinant = (right.X * up.Z) - (right.Z * up.X);
        if (MathF.Abs(determinant) < 1e-6f)
        {
            return Vector2.Zero;
        }

        var stick = new Vector2(((world.X * up.Z) - (world.Z * up.X)) / determinant, ((right.X * world.Z) - (right.Z * world.X)) / determinant);
        var length = stick.Length();
        // A lighter push for the last steps, so the player stops on the spot rather than past it.
        return length > 1e-6f ? stick / length * Math.Clamp(distanceLeft, 0.5f, 1f) : Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private float RadiusPixels()
    {
        var radius = Lanhouse.UI.BattleWindow.Instance?.joystick?.Radius ?? 50f;
        return Math.Max(4f, (game.Finger.ToScreen(new Vector2(radius, 0f)) - game.Finger.ToScreen(Vector2.Zero)).Length());
    }
}
