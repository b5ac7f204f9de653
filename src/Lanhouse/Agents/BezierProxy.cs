using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Agents;

/// <summary>One arched flight of an object to a point in a fixed time.</summary>
public sealed class BezierProxy
{
    public bool inUse { get; private set; }

    public float curTime { get; private set; }

    public Transform? item { get; private set; }

    public Vector3 target { get; private set; }

    public float height { get; private set; }

    public float flyTime { get; private set; }

    public Action? action { get; private set; }

    public Vector3[] path { get; private set; } = [];

    public bool isLocal { get; private set; }

    public Vector3 firstPos { get; private set; }

    /// <summary>Whole turns the object makes over the flight (0: it keeps its rotation).</summary>
    public float spinTurns { get; private set; }

    public Quaternion firstRotation { get; private set; }

    public void SetFollow(Transform _item, Vector3 _target, float _height, float _time, Action? _action, bool _isLocal, float _spinTurns = 0f)
    {
        item = _item ?? throw new ArgumentNullException(nameof(_item));
        target = _target;
        height = _height;
        flyTime = _time;
        action = _action;
        isLocal = _isLocal;
        firstPos = _isLocal ? _item.LocalPosition : _item.Position;
        spinTurns = _spinTurns;
        firstRotation = _isLocal ? _item.LocalRotation : _item.Rotation;
        curTime = 0f;
        inUse = _time > 0f;
        path = GetPath();
    }

    /// <summary>The arched track from where the flight starts to its target, in the flight's own buffer (reused flight after flight).</summary>
    public Vector3[] GetPath()
    {
        var span = target - firstPos;
        var distance = span.Length();
        var direction = distance > 0f ? span / distance : Vector3.Zero;
        var middle = firstPos + direction * (distance / 2f) + new Vector3(0f, height, 0f);
        ReadOnlySpan<Vector3> track = [firstPos, middle, target];
        var points = path.Length == Bezier.TrackLength(track.Length) ? path : new Vector3[Bezier.TrackLength(track.Length)];
        Bezier.FillTrackPoints(track, points);
        return points;
    }

    /// <summary>
    /// Advances the flight by <paramref name="deltaTime"/>; once it has landed, returns the arrival action (taken
    /// off the flight) through <paramref name="arrival"/> and true.
    /// </summary>
    public bool OnUpdate(float deltaTime, out Action? arrival)
    {
        arrival = null;
        if (item is null)
        {
            return true;
        }

        if (!inUse)
        {
            // A flight without duration lands on the next step, so its arrival (a payment) is never lost.
            Land(out arrival);
            return true;
        }

        curTime += deltaTime;
        Place(Bezier.Interp(path, curTime / flyTime));
        Turn(curTime / flyTime);
        if (curTime < flyTime)
        {
            return false;
        }

        Land(out arrival);
        return true;
    }

    /// <summary>Ends the flight on its target; returns the arrival action, taken off the flight.</summary>
    public Action? Land()
    {
        var wasFlying = inUse && item is not null;
        inUse = false;
        curTime = 0f;
        if (wasFlying)
        {
            Place(target);
            Turn(1f);
        }

        var arrival = action;
        action = null;
        return arrival;
    }

    public void Cancel()
    {
        inUse = false;
        action = null;
    }

    private void Land(out Action? arrival)
    {
        inUse = false;
        curTime = 0f;
        Place(target);
        Turn(1f);
        arrival = action;
        action = null;
    }

    private void Place(Vector3 position)
    {
        if (isLocal)
        {
            item!.LocalPosition = position;
        }
        else
        {
            item!.Position = position;
        }
    }

    private void Turn(float progress)
    {
        if (spinTurns == 0f)
        {
            return;
        }

        var rotation = FlightSpin.At(firstRotation, spinTurns, progress);
        if (isLocal)
        {
            item!.LocalRotation = rotation;
        }
        else
        {
            item!.Rotation = rotation;
        }
    }
}
