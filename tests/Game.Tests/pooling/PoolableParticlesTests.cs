using Tidewall.Pooling;
using Pool = Tidewall.Pooling.SceneObjectPoolController;

namespace Tidewall.Game.Tests.Pooling;

public sealed class PoolableParticlesTests
{
    public PoolableParticlesTests() => Headless.Start();

    [Fact]
    public void An_effect_is_stopped_on_its_way_back_and_played_when_brought_out()
    {
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<Poolable>();
        template.AddComponent<FakeParticles>();
        template.AddComponent<PoolableParticles>();
        Pool.AddEntry("Puff", template, 1, 10);
        var particles = Pool.Pools["Puff"].pool.Peek().Component<FakeParticles>()!;
        Assert.Equal(0, particles.Stops);

        var puff = Pool.Dequeue("Puff")!;
        puff.SceneObject.SetActive(true);
        int plays = particles.Plays;
        Pool.Enqueue(puff);

        Assert.Equal(1, particles.Stops);
        Assert.False(puff.SceneObject.ActiveSelf);
        Pool.Dequeue("Puff")!.SceneObject.SetActive(true);
        Assert.Equal(plays + 1, particles.Plays);
    }

    [Fact]
    public void A_self_pooling_effect_goes_back_when_it_stops()
    {
        var template = SceneObject.CreateTemplate("Blast");
        template.AddComponent<Poolable>();
        template.AddComponent<FakeParticles>();
        template.AddComponent<SelfPoolableParticle>();
        Pool.AddEntry("Blast", template, 0, 10);
        var blast = Pool.Dequeue("Blast")!;
        blast.SceneObject.SetActive(true);

        blast.Component<FakeParticles>()!.Finish();

        Assert.True(blast.IsPooled);
    }
}
