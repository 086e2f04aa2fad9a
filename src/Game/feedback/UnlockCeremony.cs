using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Framework;
using Tidewall.Supplies;

namespace Tidewall.Feedback;

/// <summary>
/// What an area's completion looks like while the level is played: a burst of particles where it unlocked, what
/// appeared growing in with a little overshoot, and the camera leaning towards it. Completions from the saved
/// game, while the level loads, pass quietly.
/// </summary>
public sealed class UnlockCeremony : Component
{
    public SupplyConsumeArea? area;
    /// <summary>Where the eye should go: the burst plays there and the camera leans that way.</summary>
    public Transform? focus;
    /// <summary>What appears (or stays) once unlocked and grows in; optional.</summary>
    public Transform? appear;
    public ParticleSystem? burst;
    public CameraNudge? nudge;
    public float scaleInDuration = 0.5f;
    public AnimationCurve scaleInCurve = new(new Keyframe(0f, 0.05f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 1f));
    /// <summary>Whether the level is being played; completions before that are the saved game's.</summary>
    public Func<bool> isPlaying = static () => true;

    [NotCloned] readonly CodeAnimator _animator = new();
    [NotCloned] Action<float>? _applyScale;
    [NotCloned] Action? _endScale;
    SupplyConsumeArea? _subscribed;
    Vector3 _appearScale = Vector3.One;
    bool _armed;

    /// <summary>How many times it has played.</summary>
    public int Played { get; private set; }

    protected override void Start()
    {
        _subscribed = area;
        if (_subscribed is not null) _subscribed.OnComplete += Play;
        if (appear is not null) _appearScale = appear.LocalScale;
    }

    protected override void OnDestroy()
    {
        if (Alive(_subscribed)) _subscribed!.OnComplete -= Play;
        _subscribed = null;
    }

    // Armed in an update: the level's load credits the saved amounts in between two frames' updates.
    protected override void Update()
    {
        if (!_armed && isPlaying()) _armed = true;
    }

    public void Play()
    {
        if (!_armed) return;
        Played++;
        var at = (focus ?? Transform).Position;
        if (burst is not null)
        {
            burst.Transform.Position = at;
            burst.Play();
        }
        nudge?.Towards(at);
        if (appear is null) return;
        _applyScale ??= v => appear!.LocalScale = _appearScale * v;
        _endScale ??= () => appear!.LocalScale = _appearScale;
        // The animation's first step comes a frame later; until then it is already small, not there at full size.
        _applyScale(scaleInCurve.Evaluate(0f));
        _animator.StartAnimacion(this, _applyScale, DeltaTimeType.deltaTime, AnimationType.Simple, scaleInCurve, _endScale, scaleInDuration, 1f);
    }
}
