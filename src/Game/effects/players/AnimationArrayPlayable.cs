/*
 * Drives a mixer that holds one node per clip. Initialize must come first: it builds the mixer,
 * plugs it into the owner and connects each clip at weight 0. SetIndex and SetBlendDuration only
 * record what is wanted; PrepareFrame then moves the raw weights, writes their normalised values
 * to the mixer and reports progress.
 */
using System.Globalization;
using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>
/// Blends a fixed array of clips towards the current one at a constant rate, normalising the weights every frame,
/// and reports the current clip's progress.
/// </summary>
public sealed class AnimationArrayPlayable : PlayableBehaviour
{
    int _currentClipIndex;
    AnimationMixerPlayable? _mixer;
    float _blendDuration = 0.25f;
    float _blendSpeed = 4f;
    /// <summary>
    /// Weights before normalising, each from 0 to 1. They carry over between frames, so a blend
    /// that is interrupted goes on from where it stood.
    /// </summary>
    float[] rawWeight = Array.Empty<float>();
    AnimationClipPlayable[] _playables = Array.Empty<AnimationClipPlayable>();
    AnimationClip[] _clips = Array.Empty<AnimationClip>();

    public event Action<float>? OnClipProgress;

    public AnimationMixerPlayable? Mixer => _mixer;

    public void Initialize(AnimationClip[] clipsToPlay, Playable owner, PlayableGraph graph)
    {
        ArgumentNullException.ThrowIfNull(clipsToPlay);
        ArgumentNullException.ThrowIfNull(owner);
        _clips = clipsToPlay;
        owner.SetInputCount(1);
        _mixer = AnimationMixerPlayable.Create(graph, clipsToPlay.Length);
        owner.ConnectInput(0, _mixer, 1f);
        _playables = new AnimationClipPlayable[clipsToPlay.Length];
        rawWeight = new float[clipsToPlay.Length];
        for (int i = 0; i < clipsToPlay.Length; i++)
        {
            _playables[i] = AnimationClipPlayable.Create(graph, clipsToPlay[i]);
            _mixer.ConnectInput(i, _playables[i], 0f);
        }
    }

    public int GetIndex() => _currentClipIndex;

    public void SetIndex(int index)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends.
        if ((uint)index >= (uint)_clips.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_clips.Length} clips.");
        _currentClipIndex = index;
        // A one-shot clip starts over when selected, while a looping one carries on from its
        // present time.
        if (!_clips[index].IsLooping) _playables[index].Time = 0f;
    }

    public void SetBlendDuration(float duration)
    {
        _blendDuration = duration;
        // The infinite speed is not used in PrepareFrame, which tests the duration first;
        // multiplied by a frame time of 0 it would give NaN.
        _blendSpeed = duration > 0f ? 1f / duration : float.PositiveInfinity;
    }

    public void SetSpeed(float speed)
    {
        if (_mixer is not null) _mixer.Speed = speed;
    }

    public void SetAnimationTime(int index, float time) => _playables[index].Time = time;

    public float GetWeight(int index) => _mixer?.GetInputWeight(index) ?? 0f;

    public void PrintWeights()
    {
        if (_mixer is null) return;
        for (int i = 0; i < _mixer.InputCount; i++)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", i, _mixer.GetInputWeight(i)));
    }

    public override void PrepareFrame(Playable playable, float deltaTime)
    {
        // With no clips there is also nothing at the current index, which the progress code below
        // would read.
        if (_mixer is null || _mixer.InputCount == 0) return;
        // A blend of no length jumps, even in a frame that takes no time.
        float step = _blendDuration > 0f ? deltaTime * _blendSpeed : 1f;
        float sum = 0f;
        for (int i = 0; i < rawWeight.Length; i++)
        {
            // A duration of 0.25 and a frame of 0.05 give a step of 0.2. If clips stand at 0.6 and
            // 0.4 when a third is selected, they become 0.4, 0.2 and 0.2; the sum is 0.8, so the
            // mixer gets 0.5, 0.25 and 0.25.
            rawWeight[i] = i == _currentClipIndex ? MathF.Min(1f, rawWeight[i] + step) : MathF.Max(0f, rawWeight[i] - step);
            sum += rawWeight[i];
        }
        // Before any time has passed every raw weight is 0: the current clip then shows alone.
        for (int i = 0; i < rawWeight.Length; i++)
            _mixer.SetInputWeight(i, sum > 0f ? rawWeight[i] / sum : i == _currentClipIndex ? 1f : 0f);

        if (OnClipProgress is null) return;
        var node = _playables[_currentClipIndex];
        float length = node.Speed * _clips[_currentClipIndex].AverageDuration;
        OnClipProgress(length != 0f ? node.Time / length : 0f);
    }
}
