namespace Tidewall.Engine.Animation;

/// <summary>A named event at a time (seconds) of a clip.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
