using System.Numerics;
using System.Text.Json.Serialization;
using Lanhouse.Platform.Mathematics;
using Lanhouse.Platform.Scene;

namespace Lanhouse.Platform.Effects;

/// <summary>
/// A one-shot spray of particles from the object's position (a star explosion when a room is cleaned).
/// The particles are simulated here as data, with the runtime's random numbers so seeded runs repeat;
/// the host only draws <see cref="Particles"/>, each fading from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] particles = [];
    private int liveCount;

    public int Count { get; set; } = 24;

    public Color StartColor { get; set; } = new(1f, 0.75f, 0.2f);

    public Color EndColor { get; set; } = new(1f, 0.45f, 0.1f, 0f);

    /// <summary>Seconds each particle lives; each one gets between half of it and all of it.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Launch speed in world units per second; each one gets between half of it and all of it.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Size in world units at birth; particles shrink to nothing over their life.</summary>
    public float Size { get; set; } = 0.15f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>Bursts each time the object is enabled (for pooled effects).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// Where the burst draws its spread from instead of the runtime's numbers: an effect that is only for show
    /// passes one of its own, so playing it leaves the game's seeded draws as they were.
    /// </summary>
    [JsonIgnore]
    public Services.IRandom? Random { get; set; }

    public bool IsPlaying => liveCount > 0;

    [JsonIgnore]
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, liveCount);

    /// <summary>The colour of a particle at its age.</summary>
    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Progress);

    /// <summary>Starts a new burst (a running one is replaced).</summary>
    public void Play()
    {
        var random = Random ?? RequireRuntime().Random;
        var count = Math.Max(0, Count);
        if (particles.Length < count)
        {
            particles = new Particle[count];
        }

        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var direction = RandomDirection(random);
            var speed = Speed * random.Range(0.5f, 1f);
            var lifetime = MathF.Max(0.01f, Lifetime * random.Range(0.5f, 1f));
            particles[i] = new Particle(origin, direction * speed, 0f, lifetime, Size);
        }

        liveCount = count;
        UpdatesWanted = liveCount > 0;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop()
    {
        liveCount = 0;
        UpdatesWanted = false;
    }

    protected override void OnEnable()
    {
        Runtime?.Ui.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
        else
        {
            // An idle burst (most of a venue's) costs the frame nothing until it plays.
            UpdatesWanted = IsPlaying;
        }
    }

    protected override void OnDisable()
    {
        Runtime?.Ui.Unregister(this);
        Stop();
    }

    protected override void Update()
    {
        Simulate(Time.DeltaTime);
        if (liveCount == 0)
        {
            UpdatesWanted = false;
        }
    }

    // Buffers are per burst: a copy must not write into the original's particles.
    protected override void OnCloned(CloneMap map)
    {
        particles = [];
        liveCount = 0;
    }

    internal void Simulate(float deltaTime)
    {
        var gravity = new Vector3(0f, -Gravity, 0f);
        var kept = 0;
        for (var i = 0; i < liveCount; i++)
        {
            var particle = particles[i];
            var age = particle.Age + deltaTime;
            if (age >= particle.Lifetime)
            {
                continue;
            }

            var velocity = particle.Velocity + gravity * deltaTime;
            var size = Size * (1f - age / particle.Lifetime);
            particles[kept++] = new Particle(particle.Position + velocity * deltaTime, velocity, age, particle.Lifetime, size);
        }

        liveCount = kept;
    }

    // Uniform on the sphere: a uniform height and a uniform angle around the vertical.
    private static Vector3 RandomDirection(Services.IRandom random)
    {
        var y = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
    }
}
