namespace Tidewall.Engine.Animation;

/// <summary>One clip of a blended pose: the clip, its time in seconds and its weight.</summary>
public readonly record struct ClipSample(AnimationClip Clip, float Time, float Weight);
