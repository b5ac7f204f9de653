using System.Numerics;
using Lanhouse.Platform.Animation;
using Lanhouse.Platform.Rendering;

namespace Lanhouse.Desktop.Rendering;

/// <summary>
/// What the renderer learns of each character by watching it from frame to frame: how fast it moves and how far
/// it has walked (for the stride), and which of its shapes are limbs. Read-only towards the game.
/// </summary>
public sealed class CharacterMotion
{
    // Beyond this many remembered characters or shapes (pooled ones come back, destroyed ones do not) start afresh.
    private const int MaxRemembered = 4096;

    private readonly Dictionary<Animator, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShapeRenderer, LimbPart> limbs = new(ReferenceEqualityComparer.Instance);

    /// <summary>The limb <paramref name="renderer"/> is or hangs from, if any, in the character under <paramref name="animator"/>.</summary>
    public LimbPart LimbOf(ShapeRenderer renderer, Animator animator)
    {
        if (!limbs.TryGetValue(renderer, out var part))
        {
            if (limbs.Count >= MaxRemembered)
            {
                limbs.Clear();
            }

            part = LimbPart.Of(renderer, animator.Transform);
            limbs[renderer] = part;
        }

        return part;
    }

    /// <summary>The character's smoothed speed (metres a second) and distance covered, updated once per frame time.</summary>
    public (float Speed, float Distance) Observe(Animator animator, float seconds)
    {
        var position = animator.Transform.Position;
        if (!tracks.TryGetValue(animator, out var track))
        {
            if (tracks.Count >= MaxRemembered)
            {
                tracks.Clear();
            }

            track = new Track { Position = position, Seconds = seconds };
            tracks[animator] = track;
        }
        else if (seconds > track.Seconds)
        {
            var dt = seconds - track.Seconds;
            var step = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(track.Position.X, track.Position.Z));
            // A jump (pooled back into place, teleported) is no stride.
            if (step > 2f)
            {
                step = 0f;
            }

            var blend = MathF.Min(1f, dt * 12f);
            track.Speed += (step / dt - track.Speed) * blend;
            track.Distance = (track.Distance + step) % (LimbPose.CycleLength * 1000f);
            track.Position = position;
            track.Seconds = seconds;
        }

        return (track.Speed, track.Distance);
    }

    private sealed class Track
    {
        public Vector3 Position;
        public float Seconds;
        public float Speed;
        public float Distance;
    }
}
