using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles on the frame loop, with or without a window. The pool has a fixed size
/// (<see cref="MaxParticles"/>), so emitting never allocates; a full pool skips new particles.
/// Stopping ends emission; the system counts as stopped once its last particle has died, and then raises
/// <see cref="Stopped"/> and applies <see cref="StopAction"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    const uint FirstSeed = 0x9E3779B9u;
    static uint _seedCounter = FirstSeed;

    static ParticleSystem() => Platform.Statics.Register(() => _seedCounter = FirstSeed);

    [NotCloned] Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] int _count;
    [NotCloned] float _time;
    [NotCloned] float _emitDebt;
    [NotCloned] bool _playing;
    [NotCloned] bool _emitting;
    [NotCloned] uint _rng;

    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.2f;
    public Color StartColor = Color.White;

    /// <summary>The colour a particle fades to at the end of its life (multiplied with its start colour).</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor = 1f;
    public float GravityModifier;
    public int MaxParticles = 200;
    public bool UseUnscaledTime;

    /// <summary>The emission switch: off keeps the system playing and its particles alive, but adds none.</summary>
    public bool EmissionEnabled = true;
    public float RateOverTime = 10f;

    /// <summary>Particles emitted at once each time a cycle starts.</summary>
    public int BurstCount;

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeAngle = 25f;
    public float ShapeRadius = 0.1f;

    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Raised once the system has stopped and its last particle died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public bool IsPlaying => _playing;

    /// <summary>Playing and still adding particles (a stopped system may still have particles alive).</summary>
    public bool IsEmitting => _playing && _emitting;

    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Time into the current cycle.</summary>
    public float PlaybackTime => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void Awake()
    {
        _seedCounter = _seedCounter * 747796405u + 2891336453u;
        _rng = _seedCounter | 1u;
        RenderList.Made(this);
    }

    protected internal override void OnDestroy()
    {
        if (Awoken) RenderList.Gone(this);
    }

    protected internal override void OnEnable()
    {
        RenderList.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderList.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    /// <summary>
    /// Makes the particle pool now rather than at the first play: an effect first played in the middle of play
    /// allocates nothing then. A system never played keeps no pool.
    /// </summary>
    public void Prepare() => EnsurePool();

    public void Play()
    {
        EnsurePool();
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish at once too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_playing && _count == 0) Finish();
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        EnsurePool();
        var pose = Transform.LocalToWorld;
        var origin = Transform.Position;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            var (offset, direction) = SampleShape();
            p.Position = origin + Vector3.TransformNormal(offset, pose);
            var worldDir = Vector3.TransformNormal(direction, pose);
            p.Velocity = worldDir.LengthSquared() > 1e-12f ? Vector3.Normalize(worldDir) * StartSpeed : Vector3.Zero;
            p.Age = 0f;
            p.Lifetime = StartLifetime;
            p.StartSize = StartSize;
            p.StartColor = StartColor;
        }
    }

    /// <summary>Size and colour of a particle now, from its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Age01);

    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndColor, p.Age01);

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Loop.Time.UnscaledDeltaTime : Loop.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || !IsAlive) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; the pool stays packed at the front.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_playing && _emitting)
        {
            _time += dt;
            if (EmissionEnabled && RateOverTime > 0f)
            {
                _emitDebt += RateOverTime * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0) Emit(n);
            }
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration <= 0f ? _time : Duration;
                    if (BurstCount > 0 && EmissionEnabled) Emit(BurstCount);
                }
                else _emitting = false;
            }
        }
        if (_playing && !_emitting && _count == 0) Finish();
    }

    void Finish()
    {
        _playing = false;
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Platform.Log.Exception(e, this); }
        switch (StopAction)
        {
            case ParticleStopAction.Disable: SceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(SceneObject); break;
        }
    }

    void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (_particles.Length == size) return;
        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }

    (Vector3 Offset, Vector3 Direction) SampleShape()
    {
        if (Shape == ParticleShape.Sphere)
        {
            var d = RandomUnitVector();
            return (d * ShapeRadius * Next01(), d);
        }
        // A cone around +y: pick an angle off the axis up to the shape angle.
        float off = ShapeAngle * Maths.Deg2Rad * MathF.Sqrt(Next01());
        float around = 2f * MathF.PI * Next01();
        var dir = new Vector3(MathF.Sin(off) * MathF.Cos(around), MathF.Cos(off), MathF.Sin(off) * MathF.Sin(around));
        float r = ShapeRadius * MathF.Sqrt(Next01());
        return (new Vector3(MathF.Cos(around) * r, 0f, MathF.Sin(around) * r), dir);
    }

    Vector3 RandomUnitVector()
    {
        float z = Next01() * 2f - 1f;
        float a = 2f * MathF.PI * Next01();
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Its own little generator, so effects never shift the game's seeded random sequence.
    float Next01()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }
}
