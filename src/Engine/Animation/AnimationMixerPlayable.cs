/*
 * A graph node with no state or blending code of its own, only a factory passing the input count
 * to its base.
 */
namespace Tidewall.Engine.Animation;

/// <summary>Blends its inputs by their weights.</summary>
public sealed class AnimationMixerPlayable : Playable
{
    AnimationMixerPlayable(PlayableGraph graph, int inputCount) : base(graph, inputCount) { }

    public static AnimationMixerPlayable Create(PlayableGraph graph, int inputCount = 0) => new(graph, inputCount);
}
