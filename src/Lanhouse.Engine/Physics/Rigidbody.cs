using System.Numerics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Physics;

/// <summary>
/// A body that moves its object: gravity, velocity, forces and impulses, drag, and landing on the ground
/// (<see cref="PhysicsWorld.GroundHeight"/>) or on top of a solid static collider. Its own object's first enabled
/// collider rests on the surface and is stopped by the sides of solid static colliders (by their bounds, so a thrown
/// stack never ends up inside a wall); without a collider the object's position rests on the surface. A body at rest falls asleep and wakes when
/// pushed, given a velocity, moved from outside or when the surfaces around change.
/// A kinematic body is moved only by the game (or a navigation agent) and makes its colliders report triggers.
/// </summary>
public sealed class Rigidbody : Component, ITransformWatcher
{
    private const float SleepSpeed = 0.05f;

    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private Vector3 velocity;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private int restTransformVersion;
    private int restSolidVersion;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal bool QueuedAwake;
    internal bool WatchingMoves;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is finite and above 0");
            }

            mass = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity != value)
            {
                useGravity = value;
                WakeUp();
            }
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            World?.WatchMoves(this);
            WakeUp();
        }
    }

    /// <summary>Metres per second in world space. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Air drag: the share of speed lost per second, roughly (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Sliding friction on a surface: horizontal speed drops by this times gravity per second.</summary>
    public float Friction { get; set; } = 0.6f;

    public bool IsGrounded { get; private set; }

    public bool IsSleeping { get; private set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            throw new ArgumentException($"A force is finite, not {force}", nameof(force));
        }

        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode");
        }

        WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        World?.Wake(this);
    }

    protected override void OnEnable()
    {
        Runtime?.Physics.Register(this);
        IsSleeping = false;
    }

    protected override void OnDisable()
    {
        World?.Unregister(this);
        IsGrounded = false;
    }

    // Moved from outside: a sleeper looks again at its next step, unless nothing could move it there (no gravity,
    // no speed, nothing pushing), as for a stack carried or flown by the game, which would fall asleep where it is.
    void ITransformWatcher.OnTransformStale(Transform transform)
    {
        if (!IsSleeping || useGravity || velocity != Vector3.Zero || pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero)
        {
            World?.Wake(this);
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        World = null;
        Slot = -1;
        QueuedAwake = false;
        WatchingMoves = false;
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
        IsSleeping = false;
        IsGrounded = false;
    }

    internal void Simulate(float deltaTime, PhysicsWorld world)
    {
        if (isKinematic)
        {
            IsGrounded = false;
            return;
        }

        var transform = Transform;
        if (IsSleeping)
        {
            if (transform.Version == restTransformVersion && world.SolidVersion == restSolidVersion)
            {
                return;
            }

            IsSleeping = false;
        }

        var gravity = world.Gravity;
        var v = velocity + (pendingForce / mass + pendingAcceleration) * deltaTime;
        if (useGravity)
        {
            v += gravity * deltaTime;
        }

        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
        if (Drag > 0f)
        {
            v /= 1f + Drag * deltaTime;
        }

        if (IsGrounded && Friction > 0f)
        {
            v = ApplyFriction(v, Friction * gravity.Length() * deltaTime);
        }

        if (v == Vector3.Zero)
        {
            velocity = v;
            FallAsleep(transform, world);
            return;
        }

        var position = transform.Position;
        var shape = FindShape();
        var bottomOffset = shape is null ? 0f : shape.Bounds.Min.Y - position.Y;
        var footprint = shape is null ? position : shape.Bounds.Center;
        var next = position + v * deltaTime;
        var support = world.FindSupport(footprint + (next - position), position.Y + bottomOffset, GameObject.Layer);
        var grounded = next.Y + bottomOffset <= support && v.Y <= 0f;
        if (grounded)
        {
            next.Y = support - bottomOffset;
            v.Y = 0f;
        }

        if (shape is not null)
        {
            var bounds = shape.Bounds;
            var offset = next - position;
            next += world.PushOutOfSolids(new Bounds(bounds.Min + offset, bounds.Max + offset), ref v, GameObject.Layer);
        }

        IsGrounded = grounded;
        velocity = v;
        transform.Position = next;
        if (grounded && v.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            velocity = Vector3.Zero;
            FallAsleep(transform, world);
        }
    }

    private void FallAsleep(Transform transform, PhysicsWorld world)
    {
        IsSleeping = true;
        restTransformVersion = transform.Version;
        restSolidVersion = world.SolidVersion;
    }

    private static Vector3 ApplyFriction(Vector3 v, float speedLoss)
    {
        var horizontal = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (horizontal <= speedLoss)
        {
            return new Vector3(0f, v.Y, 0f);
        }

        var keep = (horizontal - speedLoss) / horizontal;
        return new Vector3(v.X * keep, v.Y, v.Z * keep);
    }

    /// <summary>The collider that rests on surfaces: the first enabled one on this object.</summary>
    private Collider? FindShape()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { World: not null } collider)
            {
                return collider;
            }
        }

        return null;
    }
}
