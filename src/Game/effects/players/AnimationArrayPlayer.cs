/*
 * Owns a playable graph in which one script node, run by an AnimationArrayPlayable, feeds the
 * animator. Awake builds the graph, Start may set it playing, and OnDestroy destroys it.
 * SetAnimation passes the index and blend time on, and the blend itself happens as the graph
 * prepares its frames.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Holds a fixed array of clips in one mixer and blends to the selected one in <see cref="blendDuration"/>.</summary>
public sealed class AnimationArrayPlayer : Component
{
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public float blendDuration = 0.25f;
    public bool autoPlayOnStart = true;

    [NotCloned] PlayableGraph? _playableGraph;
    [NotCloned] AnimationArrayPlayable? _animationArrayPlayable;
    [NotCloned] Action<float>? _progress;

    public event Action<float>? OnClipProgress;

    public bool Initialized { get; private set; }

    public AnimationArrayPlayable? Playable => _animationArrayPlayable;

    public PlayableGraph? Graph => _playableGraph;

    public void Initialize()
    {
        // A second call changes nothing. A call that found no animator leaves Initialized false,
        // so a later one tries again.
        if (Initialized) return;
        var animator = GetComponent<Animator>();
        if (animator is null)
        {
            Log.Error($"{Name} has no animator to play on.");
            return;
        }
        _playableGraph = PlayableGraph.Create(SceneObject.Name);
        _animationArrayPlayable = new AnimationArrayPlayable();
        var node = ScriptPlayable<AnimationArrayPlayable>.Create(_playableGraph, _animationArrayPlayable);
        _animationArrayPlayable.Initialize(clips, node, _playableGraph);
        // The handler reads this component's event each time it runs, so listeners added after
        // this point are heard too.
        _animationArrayPlayable.OnClipProgress += _progress ??= p => OnClipProgress?.Invoke(p);
        AnimationPlayableOutput.Create(_playableGraph, "Animation", animator).SetSourcePlayable(node);
        Initialized = true;
    }

    public void Play() => _playableGraph?.Play();

    public void Pause() => _playableGraph?.Stop();

    public void SetAnimation(int index)
    {
        if (!BuildFlags.IsPlaying) return;
        // Choosing the clip that is already current does nothing, so a finished one-shot is not
        // restarted this way; SetAnimationTime can rewind it.
        if (Initialized && _animationArrayPlayable!.GetIndex() == index) return;
        Initialize();
        if (_animationArrayPlayable is null) return;
        _animationArrayPlayable.SetIndex(index);
        // The field is read at each switch, so a changed blendDuration takes effect with the next
        // clip chosen.
        _animationArrayPlayable.SetBlendDuration(blendDuration);
    }

    public void SetSpeed(float nSpeed)
    {
        if (BuildFlags.IsPlaying) _animationArrayPlayable?.SetSpeed(nSpeed);
    }

    /// <summary>
    /// Reads the clips array directly, so it needs no graph, but an index out of range throws.
    /// </summary>
    public float GetAnimationDuration(int index) => clips[index].Length;

    public void SetAnimationTime(int index, float time) => _animationArrayPlayable?.SetAnimationTime(index, time);

    public void PrintWeights() => _animationArrayPlayable?.PrintWeights();

    protected override void Awake() => Initialize();

    protected override void Start()
    {
        if (autoPlayOnStart) Play();
    }

    protected override void OnDestroy() => _playableGraph?.Destroy();
}
