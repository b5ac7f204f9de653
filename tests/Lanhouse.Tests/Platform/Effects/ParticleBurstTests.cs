/*
 * Checks the life of a particle burst, from idle through playing to run out or stopped, by
 * stepping a headless runtime. Each test gets its runner and burst from the same helper, calls
 * Play, and counts frames of 0.1 seconds against a lifetime of 1 second.
 */
using System.Numerics;
using Lanhouse.Platform;
using Lanhouse.Platform.Effects;
using Lanhouse.Platform.Scene;
using Lanhouse.Platform.Services;

namespace Lanhouse.Tests.Platform.Effects;

public class ParticleBurstTests
{
    private static (HeadlessRunner Runner, ParticleBurst Burst) Burst(int seed)
    {
        // The seed goes into the runtime's services, so two runtimes built with the same seed can
        // be compared particle by particle.
        var runtime = new Runtime(RuntimeServices.ForTests(out _, seed));
        var burst = new GameObject("StarExplosionOrange", runtime).AddComponent<ParticleBurst>();
        burst.Transform.Position = new Vector3(1f, 2f, 3f);
        burst.Count = 30;
        burst.Lifetime = 1f;
        return (new HeadlessRunner(runtime, 0.1f), burst);
    }

    [Fact]
    public void BurstLivesAsLongAsItsLongestParticle()
    {
        var (runner, burst) = Burst(7);
        Assert.False(burst.IsPlaying);

        burst.Play();
        // No frame has run yet: Play itself must create all 30 particles, at the burst's position.
        Assert.Equal(30, burst.Particles.Length);
        Assert.All(burst.Particles.ToArray(), particle => Assert.Equal(new Vector3(1f, 2f, 3f), particle.Position));

        runner.RunFrames(4);
        Assert.True(burst.IsPlaying);
        Assert.All(burst.Particles.ToArray(), particle => Assert.True(particle.Size < burst.Size));
        Assert.Contains(burst.Runtime!.Ui.ParticleBursts, registered => registered == burst);

        // 4 + 7 frames make 1.1 seconds, just past the lifetime of 1.
        runner.RunFrames(7);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);
    }

    [Fact]
    public void AnIdleBurstCostsTheFrameNothingAndPlaysAgainWhenAsked()
    {
        var (runner, burst) = Burst(5);
        // Fetched once and read again after later frames, so it has to reflect changes; a snapshot
        // would fail the Contains below.
        var updating = burst.Runtime!.Lifecycle.Updating;
        runner.Step();
        Assert.DoesNotContain(burst, updating);

        burst.Play();
        runner.RunFrames(2);
        Assert.Contains(burst, updating);
        Assert.All(burst.Particles.ToArray(), particle => Assert.NotEqual(new Vector3(1f, 2f, 3f), particle.Position));

        runner.RunFrames(10);
        Assert.False(burst.IsPlaying);
        Assert.DoesNotContain(burst, updating);

        // The burst has run out after 12 frames, and a second Play must put it back among the
        // updated components for Age to grow.
        burst.Play();
        runner.Step();
        Assert.True(burst.Particles[0].Age > 0f);
    }

    [Fact]
    public void SameSeedGivesTheSameBurstAndStopClearsIt()
    {
        var (runnerA, a) = Burst(3);
        var (runnerB, b) = Burst(3);
        a.Play();
        b.Play();
        runnerA.RunFrames(3);
        runnerB.RunFrames(3);

        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.True(a.ColorOf(a.Particles[0]).A < a.StartColor.A);

        a.Stop();
        Assert.False(a.IsPlaying);
        // Being stopped is not what this checks: the burst must leave the UI's list as soon as its
        // object is inactive, without another frame.
        a.GameObject.SetActive(false);
        Assert.DoesNotContain(a.Runtime!.Ui.ParticleBursts, registered => registered == a);
    }
}
