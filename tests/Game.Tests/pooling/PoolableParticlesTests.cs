/*
 * Checks two ways of pooling particle effects: one that is stopped on return and can replay when
 * activated, and one that returns itself when it has finished. Both build a small template,
 * register it with the static pool controller under a key, then take, play and return a single
 * instance. Frames are stepped by hand, so results follow simulated time.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;
using Pool = Tidewall.Pooling.SceneObjectPoolController;

namespace Tidewall.Game.Tests.Pooling;

public sealed class PoolableParticlesTests
{
    public PoolableParticlesTests() => Headless.Start();

    /// <summary>
    /// Emission is one burst of 5 with no steady rate, so particle counts are exact. PlayOnAwake is
    /// off so that only the component under test, or the test itself, starts the effect.
    /// </summary>
    static SceneObject Effect(string name, bool loops)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>();
        var particles = template.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = loops;
        particles.Duration = 0.1f;
        particles.RateOverTime = 0f;
        particles.BurstCount = 5;
        particles.StartLifetime = 0.2f;
        return template;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_effect_is_stopped_on_its_way_back_and_played_when_brought_out_if_asked(bool playOnEnable)
    {
        var template = Effect("Puff", loops: true);
        template.AddComponent<PoolableParticles>().playOnEnable = playOnEnable;
        Pool.AddEntry("Puff", template, 1, 10);

        var puff = Pool.Dequeue("Puff")!;
        puff.SceneObject.SetActive(true);
        var particles = puff.Component<ParticleSystem>()!;
        Assert.Equal(playOnEnable, particles.IsPlaying);
        Assert.Equal(playOnEnable ? 5 : 0, particles.ParticleCount);

        // Started by hand so that the playOnEnable false case also has something running to stop.
        particles.Play();
        Headless.Step(3);
        Pool.Enqueue(puff);
        Assert.False(particles.IsPlaying);
        // Live particles must be cleared as well as emission stopped, or old ones would show at
        // the next use.
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(puff.SceneObject.ActiveSelf);

        var again = Pool.Dequeue("Puff")!;
        Assert.Same(puff, again);
        again.SceneObject.SetActive(true);
        Assert.Equal(playOnEnable, particles.IsPlaying);
    }

    [Fact]
    public void A_self_pooling_effect_goes_back_once_its_last_particle_has_died_every_time_it_is_used()
    {
        var template = Effect("Blast", loops: false);
        template.AddComponent<SelfPoolableParticle>();
        Pool.AddEntry("Blast", template, 0, 10);
        var blast = Pool.Dequeue("Blast")!;

        // The second round shows that the return is armed again for each use and not only the
        // first time.
        for (int use = 0; use < 2; use++)
        {
            if (use > 0) Assert.Same(blast, Pool.Dequeue("Blast"));
            blast.SceneObject.SetActive(true);
            var particles = blast.Component<ParticleSystem>()!;
            particles.Play();
            Headless.Step(6); // 0.1 s: emission over, the burst still alive
            Assert.False(blast.IsPooled);
            Assert.True(particles.IsAlive);

            // The burst lives 0.2 s, about 12 frames in all, so 60 more is ample; the limit only
            // keeps a failure from looping forever.
            Assert.True(Headless.StepUntil(() => blast.IsPooled, maxFrames: 60));
            Assert.False(blast.SceneObject.ActiveSelf);
        }
    }
}
