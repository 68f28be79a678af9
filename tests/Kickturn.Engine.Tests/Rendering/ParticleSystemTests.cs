/*
 * Runs a particle system frame by frame without a display and checks emission rate, the particle
 * cap, one-shot ending and pausing. Each test creates a Runtime first, then a configured system,
 * then advances it with Step or RunFrames. A frame stands for 1/60 second, which is how frame
 * counts turn into the expected particle counts.
 */
namespace Kickturn.Engine.Tests.Rendering;

[Collection("Runtime")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// Needs a live Runtime. The object is inactive while the component is added and set up, so the
    /// settings are in place before activation starts the system. The tests never call Play to
    /// start it.
    /// </summary>
    static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        var go = new GameObject("sparks");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setUp(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 60)]
    [InlineData(30f, 90)]
    [InlineData(2.5f, 240)]
    public void It_emits_at_its_rate_over_time(float rate, int frames)
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // A lifetime and duration of 100 seconds outlast the longest run of 4 seconds, so no
        // particle dies and the count equals the number emitted.
        var ps = MakeSystem(p => { p.emissionRate = rate; p.startLifetime = 100f; p.duration = 100f; });
        rt.RunFrames(frames);
        float seconds = frames / 60f;
        // Allows one particle either way for rounding. At 2.5 a second, 240 frames are 4 seconds,
        // so 9 to 11 pass.
        Assert.InRange(ps.particleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void It_never_holds_more_than_max_particles_and_replaces_the_dead()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // 600 a second is 10 a frame, twice the cap. A lifetime of 0.25 seconds is 15 frames, so
        // 120 frames replace the particles several times over.
        var ps = MakeSystem(p => { p.emissionRate = 600f; p.maxParticles = 5; p.startLifetime = 0.25f; });
        var buffer = new Particle[16];
        int highest = 0;
        for (int i = 0; i < 120; i++)
        {
            rt.Step();
            // Emitting by hand after the step pushes against the cap from a second path.
            ps.Emit(3);
            highest = Math.Max(highest, ps.particleCount);
            Assert.Equal(ps.particleCount, ps.GetParticles(buffer));
            for (int k = 0; k < ps.particleCount; k++) Assert.True(buffer[k].remainingLifetime > 0f);
        }
        Assert.Equal(5, highest);
        Assert.Equal(5, ps.LiveParticles.Length);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_stops_playing_when_its_last_particle_dies()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var ps = MakeSystem(p => { p.loop = false; p.duration = 0.5f; p.emissionRate = 20f; p.startLifetime = 1f; p.gravityModifier = 1f; });
        // At 0.75 seconds emission has ended after 0.5 · 20 = 10 particles, and none has reached
        // its lifetime of 1 second. The system still counts as playing while they live.
        rt.RunFrames(45);
        Assert.InRange(ps.particleCount, 9, 10);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // The cone leans at most 25 degrees up; after a quarter second or more of gravity every particle falls.
        foreach (var p in ps.LiveParticles) Assert.True(p.velocity.y < 0f, $"a particle still rises at {p.velocity}");

        // The last particle is born by 0.5 seconds and dies by 1.5, and these frames bring the
        // clock to 1.75.
        rt.RunFrames(60);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Pause_freezes_the_particles_and_play_resumes()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        // The 10 second lifetime keeps deaths out of the count, so a change can come only from
        // emission.
        var ps = MakeSystem(p => { p.emissionRate = 10f; p.startLifetime = 10f; });
        rt.RunFrames(30);
        ps.Pause();
        int count = ps.particleCount;
        var where = ps.LiveParticles[0].position;
        rt.RunFrames(30);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(where, ps.LiveParticles[0].position);
        ps.Play();
        rt.RunFrames(30);
        Assert.True(ps.particleCount > count);
    }
}
