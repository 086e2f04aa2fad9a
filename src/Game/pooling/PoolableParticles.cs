using Tidewall.Engine.Rendering;

namespace Tidewall.Pooling;

/// <summary>Stops a pooled effect when it goes back to its pool and plays it again when it is brought out.</summary>
public sealed class PoolableParticles : Component
{
    public Poolable? poolable;
    public ParticleSystem? particles;
    public bool playOnEnable = true;

    protected override void Awake()
    {
        poolable ??= GetComponent<Poolable>();
        particles ??= GetComponent<ParticleSystem>();
        if (poolable is not null) poolable.OnEnqueue += OnEnqueue;
    }

    protected override void OnEnable()
    {
        if (playOnEnable && particles is not null) particles.Play();
    }

    protected override void OnDestroy()
    {
        if (poolable is not null) poolable.OnEnqueue -= OnEnqueue;
    }

    // The pool deactivates the object right after this; the effect must be stopped while it can still act.
    void OnEnqueue(Poolable _)
    {
        SceneObject.SetActive(true);
        particles?.Stop();
    }
}
