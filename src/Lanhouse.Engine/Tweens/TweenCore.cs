using System.Numerics;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Platform.Tweens;

/// <summary>
/// The state of one tween. Pooled by <see cref="TweenSystem"/>: <see cref="Version"/> changes when the tween
/// ends, so handles to an ended tween stop working even after the object is reused for a new one.
/// </summary>
internal sealed class TweenCore
{
    public readonly PathTrack Path = new();
    // As many points as the track holds from the start (the start is the eighth): pooled cores take turns at the
    // paths, and a list grown on each core's first path would allocate long after the pool stopped growing.
    public readonly List<Vector3> PathPoints = new(7);
    public readonly ShakeKeys Shake = new();

    public readonly TweenSystem System;

    // Even while the tween runs, odd once it ended; recycling makes it even again, so every use of a pooled
    // core has its own version and handles to an earlier use no longer match.
    public int Version;
    public TweenKind Kind;
    public Ease Ease;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public bool Unscaled;
    public bool Paused;
    public bool Started;

    public object? Target;
    public GameObject? Owner;
    public Component? OwnerComponent;
    public Action? StartCallback;
    public Action? UpdateCallback;
    public Action? CompleteCallback;

    public Transform? Transform;
    public IFadeable? Fadeable;
    public IFillable? Fillable;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;

    // Values are kept as four floats whatever the kind: a float in X, a vector in XYZ, a colour in XYZW.
    public bool HasFrom;
    public Vector4 From;
    public Vector4 To;
    public int Axis;
    public Quaternion ToRotation;
    public Vector3 ShakeStrength;
    public int ShakeVibrato;
    public float ShakeRandomness;
    public bool ShakeFadeOut;

    private PreparedTurn turn;
    private ParentSpace parentSpace;

    // The scene's destroy and parent versions when the target's ancestors were last walked and found alive.
    private int walkedDestroys = -1;
    private int walkedParents = -1;

    public TweenCore(TweenSystem system) => System = system;

    public bool IsLive => (Version & 1) == 0;

    public Tween Handle() => new(this);

    /// <summary>
    /// The tween's target was destroyed; it ends without touching it or calling back. An ancestor counts too:
    /// its children are only marked when the destroy is carried out at the end of the frame. The ancestors are
    /// walked again only after a destroy was requested or an object changed parents since the last walk.
    /// </summary>
    public bool IsTargetGone(Lifecycle lifecycle)
    {
        if (OwnerComponent is { Destroyed: true })
        {
            return true;
        }

        if (Owner is null || (walkedDestroys == lifecycle.DestroyVersion && walkedParents == lifecycle.ParentVersion))
        {
            return false;
        }

        for (var current = Owner.Transform; current is not null; current = current.Parent)
        {
            if (current.GameObject.IsDestroyed)
            {
                return true;
            }
        }

        walkedDestroys = lifecycle.DestroyVersion;
        walkedParents = lifecycle.ParentVersion;
        return false;
    }

    public void SetTarget(object? target)
    {
        walkedDestroys = -1;
        walkedParents = -1;
        Target = target;
        OwnerComponent = target as Component;
        Owner = target switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => null,
        };
    }

    /// <summary>Reads the start values; runs on the tween's first step after its delay, or on an early completion.</summary>
    public void Begin(IRandom random)
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move:
                From = Widen(Transform!.Position);
                break;
            case TweenKind.LocalMove:
                From = Widen(Transform!.LocalPosition);
                break;
            case TweenKind.LocalMoveAxis:
                From = new Vector4(Component(Transform!.LocalPosition, Axis), 0f, 0f, 0f);
                break;
            case TweenKind.Scale:
            case TweenKind.ShakeScale:
                From = Widen(Transform!.LocalScale);
                if (Kind == TweenKind.ShakeScale)
                {
                    Shake.Build(Duration, ShakeStrength, ShakeVibrato, ShakeRandomness, ShakeFadeOut, random);
                }

                break;
            case TweenKind.Rotate:
                turn = new PreparedTurn(Transform!.Rotation, ToRotation);
                break;
            case TweenKind.LocalRotate:
                turn = new PreparedTurn(Transform!.LocalRotation, ToRotation);
                break;
            case TweenKind.Path:
                Path.Build(Transform!.Position, PathPoints);
                break;
            case TweenKind.LocalPath:
                Path.Build(Transform!.LocalPosition, PathPoints);
                break;
            case TweenKind.Fade:
                From = new Vector4(Fadeable!.Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Fill:
                From = new Vector4(Fillable!.FillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.Float:
                if (!HasFrom)
                {
                    From = new Vector4(FloatGetter!(), 0f, 0f, 0f);
                }

                break;
            case TweenKind.Vector:
                From = Widen(VectorGetter!());
                break;
            case TweenKind.Color:
                var color = ColorGetter!();
                From = new Vector4(color.R, color.G, color.B, color.A);
                break;
            case TweenKind.ColorAlpha:
                From = new Vector4(ColorGetter!().A, 0f, 0f, 0f);
                break;
        }
    }

    /// <summary>Sets the driven value at eased progress <paramref name="e"/> (0 to 1, past either end for overshooting eases).</summary>
    public void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                parentSpace.SetPosition(Transform!, Narrow(Vector4.Lerp(From, To, e)));
                break;
            case TweenKind.LocalMove:
                Transform!.LocalPosition = Narrow(Vector4.Lerp(From, To, e));
                break;
            case TweenKind.LocalMoveAxis:
                Transform!.LocalPosition = WithComponent(Transform.LocalPosition, Axis, Blend(e));
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = Narrow(Vector4.Lerp(From, To, e));
                break;
            case TweenKind.ShakeScale:
                Transform!.LocalScale = Narrow(From) + Shake.Evaluate(e);
                break;
            case TweenKind.Rotate:
                parentSpace.SetRotation(Transform!, e >= 1f ? ToRotation : turn.At(e));
                break;
            case TweenKind.LocalRotate:
                Transform!.LocalRotation = e >= 1f ? ToRotation : turn.At(e);
                break;
            case TweenKind.Path:
                parentSpace.SetPosition(Transform!, Path.Evaluate(e));
                break;
            case TweenKind.LocalPath:
                Transform!.LocalPosition = Path.Evaluate(e);
                break;
            case TweenKind.Fade:
                Fadeable!.Alpha = Blend(e);
                break;
            case TweenKind.Fill:
                Fillable!.FillAmount = Blend(e);
                break;
            case TweenKind.Float:
                FloatSetter!(Blend(e));
                break;
            case TweenKind.Vector:
                VectorSetter!(Narrow(Vector4.Lerp(From, To, e)));
                break;
            case TweenKind.Color:
                var blended = Vector4.Lerp(From, To, e);
                ColorSetter!(new Color(blended.X, blended.Y, blended.Z, blended.W));
                break;
            case TweenKind.ColorAlpha:
                // Only the alpha is driven: colour changes made meanwhile by others are kept.
                ColorSetter!(ColorGetter!() with { A = Blend(e) });
                break;
        }
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive; the version is left alone.</summary>
    public void Clear()
    {
        Kind = default;
        Ease = Easing.Default;
        Duration = 0f;
        Delay = 0f;
        Elapsed = 0f;
        Unscaled = false;
        Paused = false;
        Started = false;
        Target = null;
        Owner = null;
        OwnerComponent = null;
        walkedDestroys = -1;
        walkedParents = -1;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Transform = null;
        Fadeable = null;
        Fillable = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        HasFrom = false;
        From = default;
        To = default;
        Axis = 0;
        PathPoints.Clear();
        Path.Clear();
        Shake.Clear();
        parentSpace = default;
    }

    private float Blend(float e) => From.X + (To.X - From.X) * e;

    private static Vector4 Widen(Vector3 value) => new(value, 0f);

    private static Vector3 Narrow(Vector4 value) => new(value.X, value.Y, value.Z);

    private static float Component(Vector3 value, int axis) => axis switch
    {
        0 => value.X,
        1 => value.Y,
        _ => value.Z,
    };

    private static Vector3 WithComponent(Vector3 value, int axis, float component) => axis switch
    {
        0 => value with { X = component },
        1 => value with { Y = component },
        _ => value with { Z = component },
    };
}
