using Tidewall.Engine.Rendering;

namespace Tidewall.Pooling;

/// <summary>Returns its instance to the pool when the particle system on its object has stopped.</summary>
public class SelfPoolableParticle : SelfPoolable
{
    [NotCloned] ParticleSystem? _particles;

    protected override void Awake()
    {
        base.Awake();
        _particles = GetComponent<ParticleSystem>();
        if (_particles is not null) _particles.Stopped += OnParticleSystemStopped;
    }

    protected override void OnDestroy()
    {
        if (_particles is not null) _particles.Stopped -= OnParticleSystemStopped;
    }

    void OnParticleSystemStopped(ParticleSystem _) => Enqueue();
}
