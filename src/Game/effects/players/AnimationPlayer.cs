/*
 * Keeps the cross-fades as a chain of two-input mixers: input 0 holds what was playing before,
 * input 1 the new clip, and the newest mixer feeds the output. Play adds a link at the head.
 * Update runs the end callbacks, moves the weights and starts the fallback if the newest clip is
 * done. When the oldest fade completes, the chain behind it is unplugged and its nodes go to the
 * spare lists, from which Play draws first. Transition callbacks wait in a queue for LateUpdate.
 */
using Tidewall.Engine.Animation;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>
/// Plays clips on a character's animator without a state machine, through a playable graph of its own: each
/// <see cref="Play(AnimationSettings, TransitionSettings)"/> cross-fades from whatever was playing to the new
/// clip along a curve; one-shot clips report their end, and the fallback clip (an idle, looped) takes over when
/// one has finished. The nodes of a finished cross-fade are kept and used again by the next ones, so a figure that
/// plays the same few clips for hours makes no new node.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>
    /// Only None gives a clip an end, through the duration set in Play. Clamp and Loop are treated
    /// alike here: the node keeps its infinite duration.
    /// </summary>
    public enum WrapMode
    {
        None = 0,
        Clamp = 1,
        Loop = 2,
    }

    public sealed class AnimationSettings
    {
        public WrapMode Mode = WrapMode.None;
        public AnimationClip? Clip;
        public float Speed = 1f;
        public Action? Callback;
    }

    public sealed class TransitionSettings
    {
        /// <summary>
        /// One shared object: changing its fields alters each fade that was started without
        /// settings of its own.
        /// </summary>
        public static readonly TransitionSettings Default = new();

        public float Duration = 0.25f;
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public Action? Callback;
    }

    public struct TransitionData
    {
        public AnimationMixerPlayable Mixer;
        /// <summary>
        /// Held by reference and read every frame, so changing the settings during a fade changes
        /// that fade.
        /// </summary>
        public TransitionSettings Settings;
        public float Progress;
    }

    public Animator? Animator;
    public bool useAnimationEvents;
    public AnimationClip? fallbackAnimation;
    public bool canSkipAnimationCallback;

    [NotCloned] PlayableGraph? _graph;
    [NotCloned] AnimationPlayableOutput? _output;
    [NotCloned] AnimationMixerPlayable? _mixerPlayable;
    /// <summary>
    /// In the order of the chain, newest first; only the last entry may be removed.
    /// </summary>
    [NotCloned] readonly List<TransitionData> _transitions = new();
    [NotCloned] readonly Queue<Action> _transitionCallbacksQueue = new();
    /// <summary>
    /// End callbacks by clip node. An entry goes when it is run, when its fade is removed or when
    /// its node is recycled.
    /// </summary>
    [NotCloned] readonly Dictionary<Playable, Action> _playableCallbacks = new();
    [NotCloned] readonly List<Playable> _callbackKeys = new();
    [NotCloned] readonly List<AnimationMixerPlayable> _spareMixers = new();
    [NotCloned] readonly List<AnimationClipPlayable> _spareClips = new();
    [NotCloned] AnimationSettings? _fallbackSettings;
    [NotCloned] AnimationSettings? _fallbackLoop;
    [NotCloned] TransitionSettings? _fallbackTransition;

    /// <summary>Running cross-fades, newest first.</summary>
    public IReadOnlyList<TransitionData> Transitions => _transitions;

    public PlayableGraph? Graph => _graph;

    /// <summary>The clip the newest cross-fade leads to.</summary>
    public AnimationClip? CurrentClip => (_mixerPlayable?.GetInput(1) as AnimationClipPlayable)?.Clip;

    /// <summary>
    /// Does nothing without a valid graph, as when Awake found no animator. The new clip starts at
    /// weight 0 and gains weight only when StepTransitions runs.
    /// </summary>
    public void Play(AnimationSettings animationSettings, TransitionSettings transitionSettings)
    {
        ArgumentNullException.ThrowIfNull(animationSettings);
        ArgumentNullException.ThrowIfNull(transitionSettings);
        if (_graph is not { IsValid: true } graph) return;
        // Playing A, B and C in quick succession nests them: C's mixer holds B's mixer, which
        // holds A's. With B's fade at 0.5 and C's at 0.2, C weighs 0.2, B 0.8 * 0.5 = 0.4 and A
        // the other 0.4.
        var previous = _mixerPlayable;
        var mixer = TakeMixer(graph);
        var clip = TakeClip(graph, animationSettings.Clip);
        clip.Speed = animationSettings.Speed;
        if (animationSettings.Mode == WrapMode.None && animationSettings.Clip is { } c) clip.Duration = c.Length;
        if (animationSettings.Callback is { } callback) _playableCallbacks[clip] = callback;
        // The very first fade has nothing before it, so a node without a clip fills the input.
        mixer.ConnectInput(0, previous is not null ? previous : TakeClip(graph, null), 1f);
        mixer.ConnectInput(1, clip, 0f);
        _transitions.Insert(0, new TransitionData { Mixer = mixer, Settings = transitionSettings, Progress = 0f });
        _mixerPlayable = mixer;
        _output?.SetSourcePlayable(mixer);
    }

    public void Play(AnimationSettings animationSettings) => Play(animationSettings, TransitionSettings.Default);

    public void Play(AnimationClip clip, WrapMode mode) => Play(new AnimationSettings { Clip = clip, Mode = mode });

    public void PlayFallbackAnimation(float transitionDuration)
    {
        if (fallbackAnimation is null) return;
        _fallbackSettings ??= new AnimationSettings { Mode = WrapMode.Loop };
        _fallbackSettings.Clip = fallbackAnimation;
        _fallbackTransition ??= new TransitionSettings();
        // The settings object is used again by each call, so an earlier fallback fade that is
        // still running takes on this duration too.
        _fallbackTransition.Duration = transitionDuration;
        Play(_fallbackSettings, _fallbackTransition);
    }

    public void Play() => _graph?.Play();

    public void Stop() => _graph?.Stop();

    protected override void Awake()
    {
        Animator ??= GetComponent<Animator>();
        if (Animator is null)
        {
            Log.Error($"{Name} has no animator to play on.");
            return;
        }
        Animator.FireEvents = useAnimationEvents;
        _graph = PlayableGraph.Create(SceneObject.Name);
        _graph.TimeUpdateMode = DirectorUpdateMode.GameTime;
        _output = AnimationPlayableOutput.Create(_graph, "Output", Animator);
        _graph.Play();
        // Needs the graph and output made above. With a duration of 0, the fallback reaches the
        // end of its curve at the first Update.
        PlayFallbackAnimation(0f);
    }

    protected override void OnEnable() => _graph?.Play();

    protected override void OnDisable() => _graph?.Stop();

    protected override void OnDestroy() => _graph?.Destroy();

    protected override void Update()
    {
        // Runs before the fallback check, so a callback that plays another clip makes that one the
        // newest and the fallback does not cut in. It also frees the finished clip's fade for
        // removal in the same frame.
        RunEndCallbacks();
        StepTransitions(EngineTime.DeltaTime);
        // Only the newest clip counts. The fallback is looped and so never done, which keeps this
        // from firing again each frame.
        if (fallbackAnimation is not null && _mixerPlayable?.GetInput(1) is AnimationClipPlayable { IsDone: true })
        {
            _fallbackLoop ??= new AnimationSettings { Mode = WrapMode.Loop };
            _fallbackLoop.Clip = fallbackAnimation;
            Play(_fallbackLoop);
        }
    }

    protected override void LateUpdate()
    {
        // Runs one callback a frame, in the order the fades were removed; several removed together
        // are spread over the following frames.
        if (_transitionCallbacksQueue.Count > 0) _transitionCallbacksQueue.Dequeue()();
    }

    void RunEndCallbacks()
    {
        if (_playableCallbacks.Count == 0) return;
        _callbackKeys.Clear();
        // Works from a copy of the keys, because a callback may call Play, which can add to the
        // dictionary while it is being walked.
        foreach (var key in _playableCallbacks.Keys) _callbackKeys.Add(key);
        for (int i = _callbackKeys.Count - 1; i >= 0; i--)
        {
            var node = _callbackKeys[i];
            if (!node.IsDone) continue;
            var callback = _playableCallbacks[node];
            // Removed before the call, so the callback runs only once.
            _playableCallbacks.Remove(node);
            callback();
        }
        _callbackKeys.Clear();
    }

    void StepTransitions(float deltaTime)
    {
        // Goes from the oldest fade to the newest: removing the last entry makes the next one
        // visited the last, so several finished fades can go in one frame, and the indices still
        // to come stay valid.
        for (int i = _transitions.Count - 1; i >= 0; i--)
        {
            var t = _transitions[i];
            // A cross-fade of no length is over at once, even in a frame that takes no time.
            t.Progress = t.Settings.Duration > 0f ? Maths.Clamp01(t.Progress + deltaTime / t.Settings.Duration) : 1f;
            float w = t.Settings.Curve.Evaluate(t.Progress);
            t.Mixer.SetInputWeight(0, 1f - w);
            t.Mixer.SetInputWeight(1, w);
            // The entry is a struct, so the new progress must be written back to the list.
            _transitions[i] = t;
            // A newer fade that finishes first stays at full progress until the older ones are
            // gone.
            if (i != _transitions.Count - 1 || t.Progress < 1f) continue;
            var clip = t.Mixer.GetInput(1);
            // Removing this fade would let a newer one recycle its clip and lose the end callback.
            // It therefore stays, together with its own transition callback, until the clip has
            // ended, unless skipping is allowed.
            if (!canSkipAnimationCallback && clip is not null && _playableCallbacks.ContainsKey(clip)) continue;
            // Queued rather than called, because a Play from here would insert at the front of the
            // list and shift the entries during the loop.
            if (t.Settings.Callback is { } done) _transitionCallbacksQueue.Enqueue(done);
            if (clip is not null) _playableCallbacks.Remove(clip);
            // The new clip now has the whole weight, so all that lies behind input 0 can be
            // reused.
            Recycle(t.Mixer.GetInput(0));
            t.Mixer.DisconnectInput(0);
            _transitions.RemoveAt(i);
        }
    }

    AnimationMixerPlayable TakeMixer(PlayableGraph graph)
    {
        if (_spareMixers.Count == 0) return AnimationMixerPlayable.Create(graph, 2);
        var mixer = _spareMixers[^1];
        _spareMixers.RemoveAt(_spareMixers.Count - 1);
        return mixer;
    }

    AnimationClipPlayable TakeClip(PlayableGraph graph, AnimationClip? clip)
    {
        for (int i = _spareClips.Count - 1; i >= 0; i--)
        {
            var spare = _spareClips[i];
            // A node stays with the clip it was made for, so only one with the same clip will do;
            // null matches the empty node of a first fade.
            if (spare.Clip != clip) continue;
            // The last spare fills the gap, which avoids shifting the list; its order doesn't
            // matter.
            _spareClips[i] = _spareClips[^1];
            _spareClips.RemoveAt(_spareClips.Count - 1);
            return spare;
        }
        return AnimationClipPlayable.Create(graph, clip);
    }

    /// <summary>
    /// Unplugs a chain no longer heard and keeps its nodes, set back to how they are made, for the next cross-fades.
    /// A callback left on one of its clips would have gone unheard with the chain, so it goes with it.
    /// </summary>
    void Recycle(Playable? node)
    {
        // Null is normal here: a mixer whose own fade has been removed has nothing left at input
        // 0.
        if (node is null || !node.IsValid) return;
        for (int i = 0; i < node.InputCount; i++)
        {
            Recycle(node.GetInput(i));
            node.DisconnectInput(i);
        }
        _playableCallbacks.Remove(node);
        node.Time = 0f;
        node.Speed = 1f;
        // Clears the end set for a one-shot clip; otherwise the node would still finish when used
        // again for a loop.
        node.Duration = float.PositiveInfinity;
        if (node is AnimationMixerPlayable mixer) _spareMixers.Add(mixer);
        else if (node is AnimationClipPlayable clip) _spareClips.Add(clip);
        else node.Destroy();
    }
}
