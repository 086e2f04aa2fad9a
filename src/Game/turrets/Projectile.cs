using Tidewall.Audio;
using Tidewall.Enemy;
using Tidewall.Engine.Audio;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;

namespace Tidewall.Turrets;

/// <summary>
/// A pooled bullet: moved along a segment from 0 to 1 without physics, it damages the first enemy body it
/// touches, leaves a hit effect there and goes back to its pool, as it does at the end of its flight. With a
/// trail it lingers invisible and harmless until the trail has faded.
/// </summary>
public sealed class Projectile : Component, ITriggerEnterHandler
{
    /// <summary>A flight from a start point to an end point; every copy of a bullet flies its own.</summary>
    [Serializable]
    public sealed class Travel
    {
        public TravelMode travelMode = TravelMode.Duration;
        public float speed = 10f;
        public float duration = 0.5f;
        public event Action? OnComplete;
        Vector3 _startPoint, _endPoint;
        float _lerp;
        bool _inTravel;
        float _increment;

        public bool InTravel => _inTravel;

        public float Lerp => _lerp;

        /// <summary>How much of the flight passes per second.</summary>
        public float Increment => _increment;

        public void SetTravel(Vector3 startPoint, Vector3 endPoint)
        {
            _startPoint = startPoint;
            _endPoint = endPoint;
            _inTravel = true;
            _lerp = 0f;
            switch (travelMode)
            {
                case TravelMode.Speed:
                    // The length over the speed, as designed; a shot of no length is over at once.
                    float length = Vector3.Distance(startPoint, endPoint);
                    _increment = speed != 0f ? length / speed : float.PositiveInfinity;
                    if (length <= 0f) _lerp = 1f;
                    break;
                case TravelMode.Duration:
                    _increment = 1f / duration;
                    break;
            }
        }

        public void Execute(Transform target)
        {
            if (!_inTravel) return;
            if (_lerp < 1f)
            {
                target.Position = _startPoint + (_endPoint - _startPoint) * Maths.Clamp01(_lerp);
                _lerp += _increment * Time.DeltaTime;
                return;
            }
            target.Position = _endPoint;
            OnComplete?.Invoke();
            _inTravel = false;
        }

    }

    public ParticleSystem? trailParticle;
    public int damage = 1;
    public SelfPoolable? pool;
    public Travel travel = new();
    [NotCloned] public bool waitingToEnqueue;
    public SceneObject? model;
    public SceneObject? hitParticles;

    // Made with each copy, in the pool before play, rather than on its first flight.
    [NotCloned] readonly Action _release;

    public Projectile() => _release = Release;

    public void SetTravel(Vector3 startPoint, Vector3 endPoint)
    {
        model?.SetActive(true);
        waitingToEnqueue = false;
        if (trailParticle is not null)
        {
            trailParticle.Clear();
            trailParticle.Play();
        }
        travel.SetTravel(startPoint, endPoint);
        // Once per instance: a pooled bullet keeps one listener however often it flies.
        travel.OnComplete -= _release;
        travel.OnComplete += _release;
    }

    protected override void Update()
    {
        if (!waitingToEnqueue) travel.Execute(Transform);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (waitingToEnqueue || !travel.InTravel) return;
        if (other.AttachedRigidbody?.GetComponent<EnemyEntity>() is not { } enemy) return;
        enemy.health.Modify(-damage);
        Sound.Play(GameSound.Hit);
        if (hitParticles is not null) HitEffects.Spawn(hitParticles, Transform.Position, Transform.Rotation);
        Release();
    }

    public void Release()
    {
        if (trailParticle is null)
        {
            pool?.Enqueue();
            return;
        }
        waitingToEnqueue = true;
        trailParticle.Stop();
        model?.SetActive(false);
        // The wait is a deadline on the pool handle, so a released bullet allocates nothing.
        pool?.WaitAndPool(trailParticle.Duration);
    }
}
