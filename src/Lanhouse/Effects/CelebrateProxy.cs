using System.Numerics;
using Lanhouse.Frame;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Rendering;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Effects;

/// <summary>
/// The little celebration when a facility is bought or levelled: a burst of confetti over it and a short pop of
/// everything it draws. The pop swells the shapes' drawn sizes, never their transforms, so zones, colliders and
/// seats stay exactly where the game put them; the confetti draws from a generator of its own for the same reason.
/// </summary>
public sealed class CelebrateProxy : Component
{
    public const string Folder = "Particle";
    public const string Template = "Confetti";
    public const float PopSeconds = 0.45f;
    public const float PopGrowth = 0.18f;
    public const float LifeSeconds = 1.6f;
    public const float Height = 2.2f;

    private readonly List<(ShapeRenderer Shape, Vector3 Size, Vector3 Offset)> popped = new();
    private readonly List<ShapeRenderer> found = new();
    private readonly List<ParticleBurst> bursts = new();
    private readonly IRandom random = new SeededRandom(7);
    private float age;

    /// <summary>Celebrates <paramref name="facility"/> with a pooled confetti effect; false when the effect cannot be made.</summary>
    public static bool Play(Transform facility)
    {
        ArgumentNullException.ThrowIfNull(facility);
        var effect = ObjectPool.Instance.Get(Folder, Template, false);
        var proxy = effect?.GetOrAddComponent<CelebrateProxy>();
        if (proxy is null)
        {
            return false;
        }

        proxy.Begin(facility);
        return true;
    }

    /// <summary>How much bigger the popped shapes are drawn <paramref name="seconds"/> into the pop.</summary>
    public static float PopScale(float seconds) =>
        seconds <= 0f || seconds >= PopSeconds ? 1f : 1f + PopGrowth * MathF.Sin(MathF.PI * seconds / PopSeconds);

    /// <summary>The shapes swelling now (restored to their own sizes when the pop ends).</summary>
    public int PoppedCount => popped.Count;

    private void Begin(Transform facility)
    {
        Restore();
        // A facility whose view sits on its pay zone draws from the piece around it: climb to where its shapes are.
        var piece = facility;
        for (var climb = 0; climb < 3 && piece.Parent is not null && !DrawsAnything(piece); climb++)
        {
            piece = piece.Parent;
        }

        piece.GameObject.GetComponentsInChildren(false, found);
        var centre = Vector3.Zero;
        foreach (var shape in found)
        {
            // Floors and walls stay put: they are merged once, and a room swelling its walls looks like a quake.
            if (!shape.Static)
            {
                popped.Add((shape, shape.Size, shape.Offset));
            }

            centre += shape.Transform.Position;
        }

        centre = found.Count > 0 ? centre / found.Count : facility.Position;
        found.Clear();
        Transform.Position = new Vector3(centre.X, centre.Y + Height, centre.Z);
        GameObject.SetActive(true);
        bursts.Clear();
        GameObject.GetComponentsInChildren(false, bursts);
        foreach (var burst in bursts)
        {
            burst.Random = random;
            burst.Play();
        }

        age = 0f;
        UpdatesWanted = true;
    }

    private bool DrawsAnything(Transform piece)
    {
        piece.GameObject.GetComponentsInChildren(false, found);
        var any = found.Exists(static shape => !shape.Static);
        found.Clear();
        return any;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        var scale = PopScale(age);
        foreach (var (shape, size, offset) in popped)
        {
            shape.Size = size * scale;
            shape.Offset = offset * scale;
        }

        if (age >= PopSeconds)
        {
            Restore();
        }

        if (age >= LifeSeconds)
        {
            UpdatesWanted = false;
            ObjectPool.Instance.Recycle(GameObject, true);
        }
    }

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        foreach (var (shape, size, offset) in popped)
        {
            shape.Size = size;
            shape.Offset = offset;
        }

        popped.Clear();
    }
}
