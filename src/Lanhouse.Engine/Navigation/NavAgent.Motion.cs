using System.Numerics;
using Lanhouse.Platform.Mathematics;

namespace Lanhouse.Platform.Navigation;

public sealed partial class NavAgent
{
    // Facing within about 0.05 degrees of the walking direction is not worth another write of the transform.
    private const float FacingDotTolerance = 0.9999999f;

    // How far a velocity-driven agent caught inside an obstacle may be lifted out to free floor.
    private const float EscapeReach = 2f;

    // A braking speed squared this much above the top speed squared has a root above it whatever the rounding.
    private const float BrakingRootMargin = 1.001f;

    /// <summary>One navigation step: follow the path or the set velocity, then face the walking direction.</summary>
    internal void Simulate(float deltaTime, NavigationSystem navigation)
    {
        SyncFromTransform();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            // Placed at no real point: nothing sensible to walk from until it is placed again.
            return;
        }

        var gridChanged = plannedGridVersion != navigation.GridVersion;
        if (gridChanged && hasPath && !replanNeeded && PathStatus == NavPathStatus.Complete && PathStillClear(navigation.Grid))
        {
            // A complete path that nothing new blocks is kept: obstacles moving elsewhere cost no search.
            plannedGridVersion = navigation.GridVersion;
        }
        else if ((hasPath && (replanNeeded || gridChanged)) || (awaitingRoute && gridChanged))
        {
            Replan();
        }

        if (IsStopped || !(deltaTime > 0f))
        {
            if (IsStopped)
            {
                speedAlongPath = 0f;
                if (!velocityDriven)
                {
                    velocity = Vector3.Zero;
                }
            }

            return;
        }

        var start = position;
        if (velocityDriven)
        {
            var delta = new Vector2(velocity.X, velocity.Z) * deltaTime;
            navigation.EnsureCovers(position + delta);
            navigation.EnsureGrid();
            var grid = navigation.Grid;
            if (!grid.IsWalkable(position))
            {
                // Caught by an obstacle that appeared on it (or put there while disabled): step out first.
                var free = grid.NearestWalkableCell(position, (int)MathF.Ceiling(EscapeReach / grid.CellSize));
                if (free >= 0)
                {
                    position = grid.CellCenter(free);
                }
            }

            // Steered by hand: a push at the very edge of a doorway eases round its corner.
            position = grid.SlideRoundCorners(position, delta, radius + grid.CellSize);
        }
        else if (hasPath)
        {
            FollowPath(deltaTime, navigation.Grid);
        }
        else
        {
            velocity = Vector3.Zero;
        }

        if (position == start)
        {
            RestIfIdle();
            return;
        }

        WriteTransform();
        if (UpdateRotation)
        {
            var facing = velocityDriven ? new Vector2(velocity.X, velocity.Z) : position - start;
            TurnTowards(facing, deltaTime);
        }
    }

    private void FollowPath(float deltaTime, WalkableGrid grid)
    {
        // RemainingDistance, with the distance to the next corner kept for the first leg walked below.
        var toCorner = cornerIndex < corners.Count ? Vector2.Distance(position, corners[cornerIndex]) : 0f;
        var remaining = cornerIndex < corners.Count ? toCorner + legsAfterCorner : 0f;
        var stopping = MathF.Max(StoppingDistance, 0f);
        if (remaining <= stopping + 1e-5f)
        {
            Arrive();
            return;
        }

        var desired = MathF.Max(Speed, 0f);
        var accelerates = Acceleration > 0f && float.IsFinite(Acceleration);
        if (AutoBraking && accelerates)
        {
            // Far from the end the braking speed is well above the top speed, and its root need not be taken.
            var brakingSquared = 2f * Acceleration * (remaining - stopping);
            if (!(brakingSquared > desired * desired * BrakingRootMargin))
            {
                desired = MathF.Min(desired, MathF.Sqrt(brakingSquared));
            }
        }

        speedAlongPath = accelerates ? MathUtil.MoveTowards(speedAlongPath, desired, Acceleration * deltaTime) : desired;
        var travel = MathF.Min(speedAlongPath * deltaTime, remaining - stopping);
        var walked = travel;
        var firstLeg = true;
        while (travel > 0f && cornerIndex < corners.Count)
        {
            var corner = corners[cornerIndex];
            var distance = firstLeg ? toCorner : Vector2.Distance(position, corner);
            firstLeg = false;
            var goal = distance <= travel ? corner : position + (corner - position) * (travel / distance);
            var moved = grid.Slide(position, goal - position);
            if (Vector2.DistanceSquared(moved, goal) > 1e-6f)
            {
                // Something new stands in the way: plan again next step.
                position = moved;
                replanNeeded = true;
                break;
            }

            position = goal;
            if (distance <= travel)
            {
                travel -= distance;
                cornerIndex++;
                if (cornerIndex < corners.Count)
                {
                    legsAfterCorner -= Vector2.Distance(corners[cornerIndex - 1], corners[cornerIndex]);
                }
            }
            else
            {
                travel = 0f;
            }
        }

        if (remaining - walked <= stopping + 1e-5f || cornerIndex >= corners.Count)
        {
            Arrive();
            return;
        }

        var heading = corners[cornerIndex] - position;
        var length = heading.Length();
        velocity = length > 1e-6f ? new Vector3(heading.X, 0f, heading.Y) / length * speedAlongPath : Vector3.Zero;
    }

    // Nothing to walk and nobody has moved the object since it was last looked at: the following steps would do
    // nothing, so the agent is passed by until something wakes it. Its transform is brought up to date first, since
    // only a change to a freshly read transform tells its watchers.
    private void RestIfIdle()
    {
        if (!hasPath && !velocityDriven && !awaitingRoute && velocity == Vector3.Zero && GameObject is not null && TransformAsNoted())
        {
            Transform.Refresh();
            resting = true;
        }
    }

    private bool PathStillClear(WalkableGrid grid)
    {
        var from = position;
        for (var i = cornerIndex; i < corners.Count; i++)
        {
            if (!grid.LineOfSight(from, corners[i]))
            {
                return false;
            }

            from = corners[i];
        }

        return true;
    }

    private void Arrive()
    {
        // Stopped short of a cut-off destination: try again when the floor changes (a lock wall opening).
        var cutOff = PathStatus == NavPathStatus.Partial;
        ClearPath();
        awaitingRoute = cutOff;
        velocity = Vector3.Zero;
    }

    private void TurnTowards(Vector2 direction, float deltaTime)
    {
        var length = direction.Length();
        if (length < 1e-6f)
        {
            return;
        }

        // The yaw that looks along the direction, built from its half angle without trigonometry.
        var cosine = Math.Clamp(direction.Y / length, -1f, 1f);
        var halfSine = MathF.Sqrt((1f - cosine) * 0.5f);
        var target = new Quaternion(0f, direction.X < 0f ? -halfSine : halfSine, 0f, MathF.Sqrt((1f + cosine) * 0.5f));
        var transform = Transform;
        var root = transform.Parent is null;
        var current = root ? transform.LocalRotation : transform.CurrentRotation;
        if (MathF.Abs(Quaternion.Dot(current, target)) > FacingDotTolerance)
        {
            return;
        }

        var turned = MathUtil.RotateTowards(current, target, MathF.Max(AngularSpeed, 0f) * deltaTime);
        if (root)
        {
            transform.LocalRotation = turned;
        }
        else
        {
            transform.Rotation = turned;
        }

        // Turning is our own change, not someone moving the object.
        NoteTransform();
    }
}
