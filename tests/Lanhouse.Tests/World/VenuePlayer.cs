using System.Numerics;
using Lanhouse.Harness;
using Lanhouse.Platform.Physics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Tests.World;

/// <summary>
/// A simple player over the harness, steering only with the finger on the HUD's touch surface: it reads where the
/// zones are by their names in the venue, plans its way round walls on the venue's walkable ground, holds the finger
/// down pointing from the player towards the next corner on screen, and lifts it to stand still on a zone.
/// </summary>
internal sealed class VenuePlayer(Game game, Action onFrame)
{
    private const float StickReach = 100f;
    private const float Arrived = 0.3f;
    private const float CornerReached = 0.15f;
    private const double RepathSeconds = 0.75;

    private readonly List<Vector3> corners = new();
    private int corner;
    private double repathAt;

    private Vector2 Middle => game.Runtime.Input.ScreenSize / 2f;

    /// <summary>Where the zone at <paramref name="path"/> (under the venue's root) can be stood on: its collider's middle, or the nearest walkable point.</summary>
    public Vector3 SpotOf(string path)
    {
        var zone = game.Screen.FindInVenue(path) ?? throw new InvalidOperationException("no zone at " + path);
        var middle = zone.GetComponent<Collider>()?.Bounds.Center ?? zone.Transform.Position;
        middle.Y = 0f;
        var navigation = game.Runtime.Navigation;
        return navigation.IsWalkable(middle) || !navigation.FindNearestWalkable(middle, out var nearest) ? middle : nearest;
    }

    /// <summary>Walks to <paramref name="spot"/> and stands still there; false when it cannot get there in <paramref name="seconds"/>.</summary>
    public bool WalkTo(Vector3 spot, double seconds = 40)
    {
        var giveUp = game.Time + seconds;
        repathAt = 0;
        LastFailure = "";
        while (Flat(game.Screen.PlayerPosition - spot) > Arrived)
        {
            if (game.Time > giveUp)
            {
                LastFailure = FormattableString.Invariant($"stuck at {game.Screen.PlayerPosition:0.00} for {spot:0.00}: corners {string.Join(" ", corners.Select(c => c.ToString("0.00", null)))}, can {Lanhouse.CameraControl.CameraCtrl.Instance.CheckCanCtrl()} widget {game.Screen.WidgetAt(Middle)?.Name} state {PlayerState()}");
                Lift();
                return false;
            }

            var player = game.Screen.PlayerPosition;
            if (game.Time >= repathAt)
            {
                game.Runtime.Navigation.CalculatePath(player, spot, corners);
                corner = 0;
                repathAt = game.Time + RepathSeconds;
            }

            while (corner < corners.Count - 1 && Flat(corners[corner] - player) < CornerReached)
            {
                corner++;
            }

            var next = corners.Count > 0 ? corners[corner] : spot;
            var from = game.Screen.ToScreen(player);
            var to = game.Screen.ToScreen(next);
            var direction = new Vector2(to.X - from.X, to.Y - from.Y);
            if (direction.LengthSquared() < 1e-6f)
            {
                direction = Vector2.UnitX;
            }

            if (!game.Finger.IsDown)
            {
                game.Finger.Press(Middle);
                onFrame();
            }

            game.Finger.MoveTo(Middle + (Vector2.Normalize(direction) * StickReach));
            onFrame();
        }

        Lift();
        return true;
    }

    /// <summary>Stands still until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when done.</summary>
    public bool StandUntil(Func<bool> done, double seconds)
    {
        Lift();
        var giveUp = game.Time + seconds;
        while (!done())
        {
            if (game.Time > giveUp)
            {
                return false;
            }

            game.Step();
            onFrame();
        }

        return true;
    }

    /// <summary>A few steps aside, so that a zone is left and can be entered again.</summary>
    public void StepAside(Vector3 from) => WalkTo(from + new Vector3(0f, 0f, -1.2f), 5);

    /// <summary>Where the last walk that did not arrive got stuck, for a failing test's message.</summary>
    public string LastFailure { get; private set; } = "";

    public static string PathIn(Transform venue, Transform node)
    {
        var names = new Stack<string>();
        for (var current = node; current is not null && current != venue; current = current.Parent)
        {
            names.Push(current.GameObject.Name);
        }

        return string.Join("/", names);
    }

    private static string PlayerState() => Lanhouse.Agents.PlayerMgr.Instance.moveProxy?.state.ToString() ?? "";

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private void Lift()
    {
        if (game.Finger.IsDown)
        {
            game.Finger.Release();
            onFrame();
        }
    }
}
