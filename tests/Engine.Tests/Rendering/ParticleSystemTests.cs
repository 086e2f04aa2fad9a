/*
 * Drives ParticleSystem through bursts, steady emission, stopping and restarting, and checks
 * particle counts and state after a known number of frames. Each test gets its system from Make,
 * which configures it before it becomes active, then advances time with Headless.Step at 60 frames
 * a second. Emitting, playing and being alive are separate states: emission can be over while
 * particles still live, and the system counts as stopped only when those are gone or cleared.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    public ParticleSystemTests() => Headless.Start();

    static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("fx");
        // The object is inactive while the component is added and set up, so a system that plays
        // on awake starts with the values from setup. Were it active, it could start with the
        // defaults and emit the wrong burst.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_system_prepared_ahead_plays_its_first_burst_without_allocating()
    {
        var ps = Make(p => { p.PlayOnAwake = false; p.Looping = false; p.RateOverTime = 0; p.BurstCount = 8; p.MaxParticles = 16; });
        ps.Prepare();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Play emits the burst itself, before any frame passes, so the measured span covers the
        // creation of all eight particles. Prepare has to come first, outside that span.
        ps.Play();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_one_shot_burst_plays_ages_out_then_reports_stopped_once()
    {
        int stopped = 0;
        var ps = Make(p => { p.Looping = false; p.RateOverTime = 0; p.BurstCount = 12; p.StartLifetime = 0.5f; p.Duration = 0.2f; });
        ps.Stopped += _ => stopped++;
        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);

        Headless.Step(15); // 0.25 s: emission over, particles still alive
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        Assert.Equal(0, stopped);

        // 35 frames in all are about 0.58 s, past the 0.5 s lifetime, so the last particle is gone
        // and Stopped has been raised. The five extra frames below show that it is not raised
        // again.
        Headless.Step(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, stopped);
        Headless.Step(5);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Emission_off_keeps_the_system_playing_and_lets_particles_die_out_without_new_ones()
    {
        var ps = Make(p => { p.RateOverTime = 60; p.StartLifetime = 0.25f; });
        // At 60 a second and a life of 0.25 s about 15 particles are alive at once; the range
        // leaves room for rounding at the frame edges.
        Headless.Step(30);
        Assert.InRange(ps.ParticleCount, 10, 20);

        ps.EmissionEnabled = false;
        Headless.Step(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        ps.EmissionEnabled = true;
        Headless.Step(10);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void The_pool_is_bounded_and_a_cleared_stop_ends_at_once_with_its_stop_action()
    {
        var ps = Make(p => { p.RateOverTime = 10_000; p.StartLifetime = 5f; p.MaxParticles = 50; p.StopAction = ParticleStopAction.Disable; });
        // Ten frames at this rate ask for about 1,667 particles, far beyond the pool of 50, and
        // none dies within its 5 s.
        Headless.Step(10);
        Assert.Equal(50, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
        Assert.False(ps.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_to_the_end_colour()
    {
        var ps = Make(p => { p.Looping = false; p.RateOverTime = 0; p.BurstCount = 1; p.StartSpeed = 0; p.GravityModifier = 1; p.StartLifetime = 2f; p.EndColor = Color.White.WithAlpha(0f); });
        // Sixty frames are one second, half of the 2 s lifetime, so alpha has gone halfway from 1
        // to 0.
        Headless.Step(60);
        var p = ps.Particles[0];
        Assert.InRange(p.Position.Y, -5.5f, -4.4f); // about g t^2 / 2 after one second
        Assert.Equal(0.5f, ps.ColorOf(p).A, 0.02f);
    }

    [Fact]
    public void Playing_again_after_a_stop_restarts_emission_and_a_disabled_system_holds_nothing()
    {
        var ps = Make(p => { p.RateOverTime = 30; p.StartLifetime = 1f; });
        Headless.Step(10);
        // A stop without clearing ends emission only; living particles stay, which is why the
        // system is still alive.
        ps.Stop();
        Assert.True(ps.IsAlive);
        Assert.False(ps.IsEmitting);
        ps.Play();
        Assert.True(ps.IsEmitting);
        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, RenderList.ParticleSystems);
    }
}
