namespace Tidewall.Engine.Animation;

/// <summary>Plays one clip, or none: an empty node stands for the rest pose.</summary>
public sealed class AnimationClipPlayable : Playable
{
    AnimationClipPlayable(PlayableGraph graph, AnimationClip? clip) : base(graph, 0) => Clip = clip;

    public AnimationClip? Clip { get; }

    public static AnimationClipPlayable Create(PlayableGraph graph, AnimationClip? clip) => new(graph, clip);

    public static AnimationClipPlayable CreateEmpty(PlayableGraph graph) => new(graph, null);
}
