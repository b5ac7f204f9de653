using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable grid, either along a planned path to a destination or by a velocity that
/// the game sets each frame (the player's joystick). Either way it slides along walls and never steps into an
/// obstacle. Movement happens in the navigation step of the frame, with scaled time, on the floor plane: the
/// object's height is kept. A disabled agent stays where it is and forgets its path.
/// </summary>
public sealed partial class NavAgent : Component, ITransformWatcher
{
    private float radius = 0.3f;

    private NavigationSystem? system;
    private List<Vector2> corners = new();
    private int cornerIndex;
    private float legsAfterCorner;
    private Vector2 position;
    private float height;
    // The transform as this agent last wrote or read it: its own changes and its parent's placement then. Anyone
    // else moving it (a push, a teleport, a parent moving) shows as a difference, and the agent's own writes are
    // told apart without the world placement being recomputed at each of them.
    private int writtenLocalVersion = -1;
    private Transform? writtenParent;
    private int writtenParentVersion;
    private Vector3 velocity;
    private float speedAlongPath;
    private bool velocityDriven;
    private bool hasPath;
    private int plannedGridVersion;
    private bool replanNeeded;
    private bool awaitingRoute;
    private Vector3 destination;

    // At rest with nothing to do (no path, no velocity, its transform as it last saw it): the navigation step passes
    // it by until a path, a velocity or a change of its transform wakes it.
    private bool resting;

    /// <summary>Top walking speed along a path, in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second while <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the walking speed along a path changes, in units per second squared; 0 or less: at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>A path counts as walked once the agent is this close to its end.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of a path so as to stop on it rather than run into it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The body's radius: obstacles are grown by the largest radius of any agent.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            system?.NoteRadius(value);
        }
    }

    /// <summary>Turn the object to face where it walks. Switched off by movers that turn the body themselves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Move the object's transform; when off only <see cref="NextPosition"/> advances.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>While stopped the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point last asked for with <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => destination;

    public bool HasPath => hasPath;

    /// <summary>Whether the current path reaches the destination (Partial: it ends at the nearest reachable point).</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Distance still to walk along the path; 0 without one.</summary>
    public float RemainingDistance =>
        hasPath && cornerIndex < corners.Count ? Vector2.Distance(position, corners[cornerIndex]) + legsAfterCorner : 0f;

    /// <summary>Where the agent's simulation has it: the transform's position while <see cref="UpdatePosition"/> is on.</summary>
    public Vector3 NextPosition
    {
        get
        {
            SyncFromTransform();
            return new Vector3(position.X, height, position.Y);
        }
    }

    /// <summary>
    /// The current velocity. Setting it drops any path: the agent then moves by that velocity every frame,
    /// sliding along walls, until it is set again (zero stands still) or a destination is given.
    /// </summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"A velocity must be finite, not {value}", nameof(value));
            }

            ClearPath();
            velocity = new Vector3(value.X, 0f, value.Z);
            velocityDriven = velocity != Vector3.Zero;
            resting = false;
        }
    }

    internal int RegistryIndex { get; set; } = -1;

    internal Vector2 FloorPosition => position;

    /// <summary>Whether the navigation step passes this agent by: it stands still with nothing to do.</summary>
    internal bool IsResting => resting;

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts walking it. A target inside an obstacle or cut off
    /// leads to the reachable point nearest to it (<see cref="PathStatus"/> Partial). An agent that is disabled
    /// or on an inactive object does not plan and returns false.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            throw new ArgumentException($"A destination must be finite, not {target}", nameof(target));
        }

        if (system is null)
        {
            return false;
        }

        destination = target;
        SyncFromTransform();
        return Replan();
    }

    /// <summary>
    /// Puts the agent at <paramref name="target"/> at once (keeping the object's height) and drops its path and
    /// velocity. An enabled agent sent into an obstacle lands on the nearest walkable cell instead, and the result
    /// is false; a disabled one is placed exactly (it is checked when it walks again).
    /// </summary>
    public bool Warp(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Z))
        {
            throw new ArgumentException($"A warp target must be finite, not {target}", nameof(target));
        }

        SyncFromTransform();
        ClearPath();
        velocity = Vector3.Zero;
        velocityDriven = false;
        var exact = true;
        var placed = target;
        if (system is not null && system.FindNearestWalkable(target, out var nearest))
        {
            exact = nearest == target;
            placed = nearest;
        }

        position = new Vector2(placed.X, placed.Z);
        WriteTransform();
        return exact;
    }

    /// <summary>Forgets the path and stands still.</summary>
    public void ResetPath()
    {
        ClearPath();
        velocity = Vector3.Zero;
        velocityDriven = false;
    }

    /// <summary>Copies the path still to walk, as world points at the agent's height.</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        if (!hasPath)
        {
            return;
        }

        for (var i = cornerIndex; i < corners.Count; i++)
        {
            into.Add(new Vector3(corners[i].X, height, corners[i].Y));
        }
    }

    protected override void OnEnable()
    {
        system = RequireRuntime().Navigation;
        writtenLocalVersion = -1;
        resting = false;
        SyncFromTransform();
        Transform.AddWatcher(this);
        system.Add(this);
    }

    protected override void OnDisable()
    {
        system?.Remove(this);
        Transform.RemoveWatcher(this);
        resting = false;
        system = null;
        ClearPath();
        velocity = Vector3.Zero;
        velocityDriven = false;
    }

    protected override void OnCloned(CloneMap map)
    {
        system = null;
        RegistryIndex = -1;
        corners = new List<Vector2>();
        ClearPath();
        velocity = Vector3.Zero;
        velocityDriven = false;
        writtenLocalVersion = -1;
        writtenParent = null;
        resting = false;
    }

    void ITransformWatcher.OnTransformStale(Transform transform) => resting = false;

    private void ClearPath()
    {
        hasPath = false;
        awaitingRoute = false;
        replanNeeded = false;
        corners.Clear();
        cornerIndex = 0;
        legsAfterCorner = 0f;
        speedAlongPath = 0f;
    }

    private bool Replan()
    {
        if (system is null)
        {
            return false;
        }

        var keptSpeed = hasPath ? speedAlongPath : 0f;
        ClearPath();
        resting = false;
        PathStatus = system.Plan(position, new Vector2(destination.X, destination.Z), corners);
        plannedGridVersion = system.GridVersion;
        velocityDriven = false;
        if (PathStatus == NavPathStatus.Invalid)
        {
            velocity = Vector3.Zero;
            return false;
        }

        hasPath = corners.Count > 0;
        speedAlongPath = keptSpeed;
        legsAfterCorner = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            legsAfterCorner += Vector2.Distance(corners[i - 1], corners[i]);
        }

        return true;
    }

    /// <summary>Takes the transform's position when something other than this agent moved it.</summary>
    private void SyncFromTransform()
    {
        if (!UpdatePosition && writtenLocalVersion >= 0)
        {
            return;
        }

        if (GameObject is null || TransformAsNoted())
        {
            return;
        }

        var world = Transform.Position;
        var moved = new Vector2(world.X, world.Z);
        // A parent's float round trip is not a move; a real push is.
        if (hasPath && Vector2.DistanceSquared(moved, position) > 1e-6f)
        {
            replanNeeded = true;
        }

        position = moved;
        height = world.Y;
        NoteTransform();
    }

    private void WriteTransform()
    {
        if (!UpdatePosition || GameObject is null)
        {
            return;
        }

        Transform.Position = new Vector3(position.X, height, position.Y);
        NoteTransform();
    }

    private void NoteTransform()
    {
        var transform = Transform;
        writtenLocalVersion = transform.LocalVersion;
        writtenParent = transform.Parent;
        writtenParentVersion = writtenParent?.Version ?? 0;
    }

    private bool TransformAsNoted()
    {
        var transform = Transform;
        return writtenLocalVersion >= 0 && transform.LocalVersion == writtenLocalVersion
            && ReferenceEquals(transform.Parent, writtenParent) && (writtenParent is null || writtenParent.Version == writtenParentVersion);
    }
}
